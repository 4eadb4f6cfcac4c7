namespace Morvatch.Engine.Tests.Headless;

/// <summary>A headless game with a frame step that is exact in binary, so sampled times are exact too.</summary>
internal static class TestGame
{
    public const float Step = 0.25f;

    public static HeadlessHost Create(float frameDelta = Step) => new(new HeadlessOptions { FrameDelta = frameDelta });

    /// <summary>A new active node under the scene root.</summary>
    public static Node AddNode(this HeadlessHost host, string name = "node") => host.Context.SceneRoot.AddChild(name);
}

/// <summary>Writes each lifecycle call, with its node's name, into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public Action? OnUpdate;

    void Note(string what) => Journal.Add(Node.name + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
