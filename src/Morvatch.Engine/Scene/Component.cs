namespace Morvatch.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake when first active, OnEnable, Start before
/// the first Update, Update every frame while active and enabled, OnDisable, OnDestroy.
/// Step functions and timed calls started here stop when the node is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;
    bool enabledFlag = true;
    internal bool Awoken, Started, OnEnableCalled, Destroyed;
    // Stamps of the frame's update pass: when this was last enabled or switched off, and last updated.
    internal long EnabledInPass, LeftInPass, UpdatedInPass;

    public string name => Node.name;

    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!Node.ActiveInHierarchy || !Awoken) return;
            if (value) Lifecycle.Enable(this); else Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => enabledFlag && !Destroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app went to or came back from the background.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The window lost or regained focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called on the copy after Instantiate, to give reference fields their own values.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    protected EngineContext Context => Node.Context ?? EngineContext.Current;

    /// <summary>Starts a step function; its first step runs at once.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Context.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Context.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => Context.Scheduler.StopAll(this);

    /// <summary>Calls the action once after a delay in game seconds.</summary>
    public TimedCall Invoke(Action action, float delay) => Context.Scheduler.Every(this, action, delay, 0f);
    /// <summary>Calls the action after a delay and then every <paramref name="rate"/> game seconds.</summary>
    public TimedCall InvokeRepeating(Action action, float delay, float rate) => Context.Scheduler.Every(this, action, delay, rate);
    public void CancelInvoke(TimedCall? call) { if (call != null) Context.Scheduler.Cancel(call); }
    public void CancelInvoke() => Context.Scheduler.CancelAll(this);

    public static void Destroy(Component component)
    {
        var ctx = component.Node.Context ?? EngineContext.CurrentOrNull;
        if (ctx == null) { Lifecycle.DestroyComponentNow(component); return; }
        ctx.QueueDestroy(component);
    }
}
