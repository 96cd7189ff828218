using System.Collections;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Core;

/// <summary>A component with an on/off switch, contact messages, resumable routines and calls by method name.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (IsAttached) SceneObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => _enabled;

    // Contact messages (delivered after each physics step, also to switched-off behaviours).
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }

    /// <summary>Starts a routine that yields null (next frame) or a <see cref="Wait"/>. Fails with an error on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator routine) => SceneObject.Runtime.Scheduler.StartRoutine(this, routine);

    public void StopRoutine(Routine? routine) => SceneObject.Runtime.Scheduler.StopRoutine(routine);

    /// <summary>Calls a parameterless method of this component by name after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) => SceneObject.Runtime.Scheduler.CallByName(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float rate) => SceneObject.Runtime.Scheduler.CallByName(this, methodName, delay, rate);

    public void CancelCalls() => SceneObject.Runtime.Scheduler.CancelCallsOf(this, null);

    public void CancelCalls(string methodName) => SceneObject.Runtime.Scheduler.CancelCallsOf(this, methodName);

    public bool IsCalling(string methodName) => SceneObject.Runtime.Scheduler.HasCall(this, methodName);
}
