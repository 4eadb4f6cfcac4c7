namespace Morvatch.Engine;

public sealed partial class HeadlessHost
{
    public void RegisterScene(string name, Action<Node> builder) => Context.Scenes.Register(name, builder);

    /// <summary>Loads the scene now and runs one frame, so its components have started.</summary>
    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        if (!Context.Scenes.IsRegistered(name)) throw new ArgumentException("no scene is registered as " + name);
        Context.Scenes.LoadSceneNow(name);
        Frame();
    }

    /// <summary>A node by path of names from the top of the scene ("Canvas/Play"), else from the persistent nodes.</summary>
    public Node? Find(string path) => Context.SceneRoot.Find(path) ?? Context.PersistentRoot.Find(path);

    /// <summary>The first node of the name anywhere in the scene or the persistent nodes.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var top in Tops())
            if (top.FindDeep(name) is { } found) return found;
        return null;
    }

    /// <summary>Like <see cref="Find"/>, but a missing node fails with the names that are there.</summary>
    public Node Get(string path) => Find(path) ?? throw new InvalidOperationException(
        $"no node at \"{path}\"; top-level nodes: {string.Join(", ", Tops().Select(n => n.name))}");

    /// <summary>The first component of the type in the scene or the persistent nodes (active ones unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var top in Tops())
            if (top.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    IEnumerable<Node> Tops() => Context.SceneRoot.Children.Concat(Context.PersistentRoot.Children).Where(n => !n.IsDestroyed);
}
