/*
 * Keeps work for later frames in lists that one Update per frame walks in order: routines, then
 * named calls, then timed destroys. StartRoutine runs a body's first stretch at once through
 * Advance, which also records when it may resume. Stopping and cancelling only set flags, and
 * Update sweeps flagged entries out after each loop, so game code may stop or cancel while a list
 * is being walked. Due times are compared with the clock as read at the top of Update.
 */
using System.Collections;
using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Timing;

/// <summary>
/// Resumable routines, calls by method name and timed destroys, all on game time. Routines and calls stop when
/// their object is deactivated or destroyed and are not resumed later.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Routines started since the last merge wait here until the next Update, so the routine loop
    /// never grows while it runs.
    /// </summary>
    private readonly List<Routine> _newRoutines = new();
    private readonly List<NamedCall> _calls = new();
    private readonly List<(EngineObject Target, float At)> _timedDestroys = new();

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int RoutineCount => _routines.Count + _newRoutines.Count;

    internal Routine? StartRoutine(Behaviour owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Error($"Routine couldn't be started because the game object '{owner.SceneObject.Name}' is inactive!");
            return null;
        }
        var r = new Routine(owner, body);
        // The body runs synchronously up to its first yield.
        Advance(r);
        // A body that ended or was stopped before its first yield is not queued, but the caller
        // still gets its handle.
        if (r.IsRunning) _newRoutines.Add(r);
        return r;
    }

    internal void StopRoutine(Routine? r)
    {
        if (r is null) return;
        r.IsRunning = false;
    }

    internal void StopRoutinesOf(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _newRoutines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void CallByName(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            _runtime.Log.Error($"Trying to call method {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero; a rate of zero or less makes the call run once.
        _calls.Add(new NamedCall(owner, methodName, method, _runtime.Clock.Time + Math.Max(0f, delay), rate));
    }

    internal void CancelCallsOf(Behaviour owner, string? methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (methodName is null || c.Name == methodName)) c.Cancelled = true;
    }

    internal bool HasCall(Behaviour owner, string methodName) =>
        _calls.Exists(c => !c.Cancelled && c.Owner == owner && c.Name == methodName);

    internal void DestroyAfter(EngineObject target, float seconds) => _timedDestroys.Add((target, _runtime.Clock.Time + seconds));

    internal void OnBehaviourDeactivated(Behaviour b)
    {
        StopRoutinesOf(b);
        CancelCallsOf(b, null);
    }

    internal void OnBehaviourDestroyed(Behaviour b) => OnBehaviourDeactivated(b);

    /// <summary>Runs everything due this frame. Called once per frame, after the per-frame pass.</summary>
    internal void Update()
    {
        float now = _runtime.Clock.Time;
        int frame = _runtime.Clock.FrameCount;

        _routines.AddRange(_newRoutines);
        _newRoutines.Clear();
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.ResumeFrame > frame) continue;
            // If the inner routine ends during this loop, the waiting one goes on in the same
            // frame only when it sits later in the list, otherwise a frame later.
            if (r.Inner is { IsRunning: true }) continue;
            if (r.ResumeAt > now) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);

        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.DueAt > now) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            // Settled before the call, so the method can cancel its own repeats or schedule itself
            // again. The rate is added to the due time, not to now, which keeps the beat: due at
            // 2.0 with rate 0.5 and run at 2.01, it is next due at 2.5.
            if (c.Rate > 0f) c.DueAt += c.Rate; else c.Cancelled = true;
            try { c.Method.Invoke(c.Owner, null); }
            catch (Exception e) when (_runtime.Contain(e, c.Owner, c.Name)) { }
        }
        _calls.RemoveAll(static c => c.Cancelled);

        // Walked backwards because RemoveAt shifts only entries already visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At > now) continue;
            var target = _timedDestroys[i].Target;
            _timedDestroys.RemoveAt(i);
            _runtime.Lifecycle.QueueDestroy(target);
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) when (_runtime.Contain(e, r.Owner, "routine")) { more = false; }
        if (!more)
        {
            r.IsRunning = false;
            return;
        }
        // These defaults stand for any yield but a Wait or a Routine, null included: resume next
        // frame. A routine started in frame 10 gets ResumeFrame 11, so Update in frame 10 skips
        // it.
        r.Inner = null;
        r.ResumeAt = 0f;
        r.ResumeFrame = _runtime.Clock.FrameCount + 1;
        switch (r.Body.Current)
        {
            case Wait w:
                // Counting starts at the end of this frame; resumes on the first frame after the wait has passed.
                r.ResumeAt = _runtime.Clock.Time + w.Seconds;
                break;
            case Routine inner:
                r.Inner = inner;
                break;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks up type by type because reflection on a derived type does not return private
        // methods of its bases. The most derived parameterless match wins, and Behaviour's own
        // methods are out of reach.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    private sealed class NamedCall(Behaviour owner, string name, MethodInfo method, float dueAt, float rate)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public float DueAt { get; set; } = dueAt;
        public float Rate { get; } = rate;
        public bool Cancelled { get; set; }
    }
}
