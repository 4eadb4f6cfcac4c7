using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A scene object: name, active flag, parent and ordered children, a local transform
/// (canvas units, y up, rotation in degrees about the depth axis), a size and pivot for
/// drawing and hit testing, and components.
/// </summary>
public sealed partial class Node
{
    public string name;
    internal readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    bool active = true;
    internal bool destroyed;
    internal bool dontDestroyOnLoad;
    internal EngineContext? context;
    /// <summary>Changes whenever a child or component is added, removed or reordered here, so a walk can notice.</summary>
    internal int shapeVersion;

    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the depth axis, degrees, counter-clockwise on screen.</summary>
    public float localRotation;
    /// <summary>Width and height in local units, for drawing and hit testing.</summary>
    public Vector2 size;
    /// <summary>Where the position sits inside the rectangle: (0,0) lower left, (0.5,0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Node(string name = "Node") { this.name = name; }

    public Node? parent { get; private set; }
    public bool activeSelf => active;
    public bool isDestroyed => destroyed;
    public int childCount => children.Count;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Active only when this node and every ancestor are active, and it lives in a running scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
            {
                if (!n.active || n.destroyed) return false;
                if (n.parent == null) return n.context != null && n.context.IsRoot(n);
            }
            return false;
        }
    }

    public Node GetChild(int index) => children[index];

    /// <summary>Direct child by name, or a path of names separated by "/".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.children) if (c.name == part && !c.destroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>First descendant (depth first, this node included) with the name.</summary>
    public Node? FindDeep(string childName)
    {
        if (name == childName) return this;
        foreach (var c in children) { var f = c.FindDeep(childName); if (f != null) return f; }
        return null;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.shapeVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Full path from the root, for log lines.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    public override string ToString() => path;
}
