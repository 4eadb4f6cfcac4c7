namespace Morvatch.Engine;

/// <summary>
/// One running game: its node trees, clock, scheduler, tweens, scenes, input and services.
/// Hosts (the window, the headless test host) create it and call <see cref="Frame"/>.
/// </summary>
public sealed class EngineContext
{
    // Per flow of execution, so tests running side by side each see their own game.
    static readonly AsyncLocal<EngineContext?> current = new();

    /// <summary>The game the calling code runs in. Game code reaches engine state through it.</summary>
    public static EngineContext Current => current.Value ?? throw new InvalidOperationException("no game is running");
    public static EngineContext? CurrentOrNull => current.Value;

    public readonly GameTime Time = new();
    public readonly MainThreadQueue MainThread = new();
    public readonly Scheduler Scheduler;
    public readonly TweenEngine Tweens;
    public readonly SceneDirector Scenes;
    public readonly PointerDispatcher Pointer;
    public readonly EngineServices Services;
    public IGameLog Logger;

    /// <summary>Root of the loaded scene's nodes.</summary>
    public readonly Node SceneRoot = new("Scene");
    /// <summary>Root of the nodes kept across scene loads.</summary>
    public readonly Node PersistentRoot = new("DontDestroyOnLoad");

    readonly List<object> destroyQueue = new();

    public EngineContext(EngineServices services, IGameLog? logger = null)
    {
        Logger = logger ?? new ConsoleLogger();
        Services = services;
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Scenes = new SceneDirector(this);
        Pointer = new PointerDispatcher(this);
        SceneRoot.AttachAsRoot(this);
        PersistentRoot.AttachAsRoot(this);
        MakeCurrent();
    }

    /// <summary>Makes this the game that static engine calls reach.</summary>
    public void MakeCurrent() => current.Value = this;

    internal bool IsRoot(Node n) => n == SceneRoot || n == PersistentRoot;

    /// <summary>
    /// One frame: replies from background work, pointer events, Start and Update of every active
    /// component, step functions and timed calls, tweens, then destruction and any scene load.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        Time.Advance(unscaledDelta);
        MainThread.RunPending();
        Pointer.Update();
        UpdateComponents();
        Scheduler.Update();
        Tweens.Update();
        FlushDestroyQueue();
        Scenes.ApplyPendingLoad();
        FlushDestroyQueue();
    }

    internal readonly UpdatePass UpdatePass = new();

    void UpdateComponents() => UpdatePass.Run(SceneRoot, PersistentRoot);

    static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var c in node.ComponentList) if (c.Enabled && !c.Destroyed) into.Add(c);
        foreach (var child in node.ChildList) Collect(child, into);
    }

    internal void QueueDestroy(object nodeOrComponent)
    {
        if (!destroyQueue.Contains(nodeOrComponent)) destroyQueue.Add(nodeOrComponent);
    }

    void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node n) Lifecycle.DestroyNow(n);
                else if (item is Component c) Lifecycle.DestroyComponentNow(c);
            }
        }
    }

    /// <summary>Sends the app pause (background) notification to every active component.</summary>
    public void NotifyApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Sends the window focus notification to every active component.</summary>
    public void NotifyApplicationFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    void Broadcast(Action<Component> send, string phase)
    {
        MakeCurrent();
        var live = new List<Component>();
        Collect(SceneRoot, live);
        Collect(PersistentRoot, live);
        foreach (var c in live) if (c.IsActiveAndEnabled) Lifecycle.Guard(c, phase, () => send(c));
    }
}
