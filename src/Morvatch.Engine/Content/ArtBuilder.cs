/*
 * Turns an art description into nodes by recursion: each call makes one node, adds an Image if a
 * picture or colour is given, then builds the children and attaches them. The array indexing and
 * the unwrapped colour rely on ArtDescription.Parse having checked lengths and colours first. The
 * description is only read, so one can be built many times.
 */
using System.Numerics;

namespace Morvatch.Engine;

/// <summary>Makes a fresh node tree from an art description, with pictures taken from its bundle.</summary>
internal static class ArtBuilder
{
    public static Node Build(ArtDescription art, Func<string, Texture?> picture)
    {
        var node = new Node(art.name);
        var texture = art.picture == null ? null : picture(art.picture);
        if (art.position is { } p) node.LocalPosition = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f);
        // An explicit size wins over the texture's own; with neither, the Node default stays.
        if (art.size is { } s) node.Size = new Vector2(s[0], s[1]);
        else if (texture != null) node.Size = new Vector2(texture.Width, texture.Height);
        if (art.pivot is { } pv) node.Pivot = new Vector2(pv[0], pv[1]);
        if (art.scale is { } sc) node.LocalScale = new Vector3(sc[0], sc[1], 1f);
        node.LocalRotation = art.rotation;

        if (art.picture != null || art.color != null)
        {
            var image = node.AddComponent<Image>();
            if (texture != null) image.Sprite = Sprite.Whole(texture);
            image.Color = art.color == null ? Color.White : Color.Parse(art.color)!.Value;
            image.PreserveAspect = art.preserveAspect;
            image.RaycastTarget = art.raycastTarget;
        }
        foreach (var child in art.children) Build(child, picture).SetParent(node);
        if (!art.active) node.SetActive(false);
        return node;
    }
}
