using System.Numerics;

namespace Morvatch.Engine;

/// <summary>Makes a fresh node tree from an art description, with pictures taken from its bundle.</summary>
internal static class ArtBuilder
{
    public static Node Build(ArtDescription art, Func<string, Texture?> picture)
    {
        var node = new Node(art.name);
        var texture = art.picture == null ? null : picture(art.picture);
        if (art.position is { } p) node.localPosition = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f);
        if (art.size is { } s) node.size = new Vector2(s[0], s[1]);
        else if (texture != null) node.size = new Vector2(texture.width, texture.height);
        if (art.pivot is { } pv) node.pivot = new Vector2(pv[0], pv[1]);
        if (art.scale is { } sc) node.localScale = new Vector3(sc[0], sc[1], 1f);
        node.localRotation = art.rotation;

        if (art.picture != null || art.color != null)
        {
            var image = node.AddComponent<Image>();
            if (texture != null) image.sprite = Sprite.Whole(texture);
            image.color = art.color == null ? Color.White : Color.Parse(art.color)!.Value;
            image.preserveAspect = art.preserveAspect;
            image.raycastTarget = art.raycastTarget;
        }
        foreach (var child in art.children) Build(child, picture).SetParent(node);
        if (!art.active) node.SetActive(false);
        return node;
    }
}
