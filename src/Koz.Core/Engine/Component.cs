using System.Collections;

namespace Koz.Engine;

/// <summary>Behaviour attached to a scene object. Awake runs when its scene is built, Start after every Awake.</summary>
public abstract class Component
{
    public SceneObject GameObject { get; internal set; } = null!;
    public GameEngine Engine => GameObject.Engine;
    public bool Enabled { get; set; } = true;
    internal bool Awoken;
    internal bool StartedFlag;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs at once to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    public void StopAllSequences() => Engine.Scheduler.StopAll(this);

    public void Invoke(string name, float delay, Action action) => Engine.Scheduler.Invoke(this, name, delay, action);

    public void CancelInvoke(string name) => Engine.Scheduler.CancelInvoke(this, name);

    public bool IsInvoking(string name) => Engine.Scheduler.IsInvoking(this, name);
}

/// <summary>A component that wants a call every update, in the frame-handler phase.</summary>
public interface IFrameHandler
{
    void OnFrame(float dt);
}
