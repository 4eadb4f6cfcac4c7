namespace Morvatch.Engine;

/// <summary>Scenes by name, each built by a registered builder. A load takes effect at the end of the frame.</summary>
public sealed class SceneDirector
{
    readonly EngineContext ctx;
    readonly Dictionary<string, Action<Node>> builders = new();
    string? pending;

    internal SceneDirector(EngineContext ctx) { this.ctx = ctx; }

    public string ActiveSceneName { get; private set; } = "";
    public IEnumerable<string> RegisteredScenes => builders.Keys;

    /// <summary>Registers the code that lays out a scene's nodes under the given root.</summary>
    public void Register(string name, Action<Node> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error("unknown scene " + name); return; }
        pending = name;
    }

    /// <summary>Loads at once, outside a frame: for hosts opening their first scene.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        foreach (var child in ctx.SceneRoot.ChildList.ToArray())
            if (!child.KeptAcrossScenes) Lifecycle.DestroyNow(child);
        ctx.Tweens.DropDestroyed();
        ActiveSceneName = name;
        // The builder lays out the whole tree and sets its references first; the scene's components
        // wake only when it is complete, as they would when a finished scene is loaded.
        ctx.SceneRoot.SetActiveSilently(false);
        try { builders[name](ctx.SceneRoot); }
        catch (Exception e) { Log.Error($"building scene {name} failed: {e}"); }
        ctx.SceneRoot.SetActive(true);
    }
}

/// <summary>Static scene calls for game code.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineContext.Current.Scenes.LoadScene(name);
    public static string ActiveSceneName => EngineContext.Current.Scenes.ActiveSceneName;
}
