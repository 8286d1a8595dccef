using System.Collections;

namespace Brindlow.Engine;

/// <summary>A component with an enabled flag and the engine's lifecycle callbacks.</summary>
public abstract class Behaviour : Component
{
    [NonCopied] internal bool _awoken;
    [NonCopied] internal bool _live;
    [NonCopied] internal bool _started;
    [NonCopied] internal bool _startQueued;
    [NonCopied] internal int _readyFrame;
    private bool _enabled = true;

    /// <summary>Whether the behaviour takes part in updates; routines keep running while it is disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A graphic, a camera or a layout group that turns on or off changes the picture.
            FrameActivity.MarkCurrentChanged();
            Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>Called once, the first time the object is active after the behaviour was attached.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after every <see cref="Update"/>.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the behaviour or its object is destroyed (only if it was ever awoken).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is paused or resumed.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called once when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a frame-stepped routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameLoop.Current.Routines.Start(this, routine);

    /// <summary>Stops a routine started on this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every routine owned by this behaviour.</summary>
    public void StopAllRoutines() => GameLoop.Current.Routines.StopAll(this);

    /// <summary>Calls the named method of this behaviour once after the given scaled seconds.</summary>
    public void Invoke(string methodName, float seconds) => GameLoop.Current.Invokes.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after <paramref name="seconds"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(repeatRate);
        GameLoop.Current.Invokes.Schedule(this, methodName, seconds, repeatRate);
    }

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameLoop.Current.Invokes.Cancel(this, null);

    /// <summary>Cancels the delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => GameLoop.Current.Invokes.Cancel(this, methodName);

    /// <summary>True while a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => GameLoop.Current.Invokes.IsPending(this, methodName);

    /// <summary>True while any delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => GameLoop.Current.Invokes.IsPending(this, null);
}
