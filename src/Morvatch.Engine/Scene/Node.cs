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
    internal readonly List<Node> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    bool active = true;
    internal bool Destroyed;
    internal bool KeptAcrossScenes;
    internal EngineContext? Context;
    /// <summary>Changes whenever a child or component is added, removed or reordered here, so a walk can notice.</summary>
    internal int ShapeVersion;

    public Vector3 LocalPosition;
    public Vector3 LocalScale = Vector3.One;
    /// <summary>Rotation about the depth axis, degrees, counter-clockwise on screen.</summary>
    public float LocalRotation;
    /// <summary>Width and height in local units, for drawing and hit testing.</summary>
    public Vector2 Size;
    /// <summary>Where the position sits inside the rectangle: (0,0) lower left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Node(string name = "Node") { this.name = name; }

    public Node? Parent { get; private set; }
    public bool ActiveSelf => active;
    public bool IsDestroyed => Destroyed;
    public int ChildCount => ChildList.Count;
    public IReadOnlyList<Node> Children => ChildList;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Active only when this node and every ancestor are active, and it lives in a running scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.active || n.Destroyed) return false;
                if (n.Parent == null) return n.Context != null && n.Context.IsRoot(n);
            }
            return false;
        }
    }

    public Node GetChild(int index) => ChildList[index];

    /// <summary>Direct child by name, or a path of names separated by "/".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.ChildList) if (c.name == part && !c.Destroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>First descendant (depth first, this node included) with the name.</summary>
    public Node? FindDeep(string childName)
    {
        if (name == childName) return this;
        foreach (var c in ChildList) { var f = c.FindDeep(childName); if (f != null) return f; }
        return null;
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
        Parent.ShapeVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Full path from the root, for log lines.</summary>
    public string path => Parent == null ? name : Parent.path + "/" + name;

    public override string ToString() => path;
}
