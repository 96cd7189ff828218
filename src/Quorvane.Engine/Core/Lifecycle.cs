/*
 * Drives components through their life using the Created, Live and Started flags kept on each one.
 * Activation puts a component into the pass lists its class needs, as CallbackKinds finds by
 * reflection, and queues its first-frame step; deactivation takes it out again. Destruction is
 * either queued until ProcessDestroys or done at once. Callbacks may switch, add or destroy
 * objects at any point, so flags are set before most callbacks, collections are copied before
 * walking, and state is checked again afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Engine.Core;

/// <summary>
/// Runs the creation, activation, first-frame, per-frame and destruction steps of every component,
/// in the order docs/runtime.md describes.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly PassList _frame = new();
    private readonly PassList _fixed = new();
    private readonly PassList _late = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly List<EngineObject> _destroyBatch = new();

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    // ---- activation ----

    internal void CreateAndActivate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            // Set before the callback, so that a creation step that triggers activation again
            // cannot run itself twice.
            c.Created = true;
            c.RunCreate();
            if (c.IsDestroyed) return;
        }
        // Evaluated after the creation step, which may have switched the component or its object
        // off, or already made it live.
        if (c.IsEnabledSelf && c.SceneObject.ActiveInHierarchy && !c.Live) Activate(c);
    }

    /// <summary>
    /// Callers make sure the component is not live yet. Live is set and the lists are filled before
    /// the callback, so a component that switches itself off inside it is removed properly by
    /// Deactivate.
    /// </summary>
    private void Activate(Component c)
    {
        c.Live = true;
        var kind = CallbackKinds.Of(c.GetType());
        if ((kind & CallbackKind.Frame) != 0) _frame.Add(c);
        if ((kind & CallbackKind.FixedStep) != 0) _fixed.Add(c);
        if ((kind & CallbackKind.LateFrame) != 0) _late.Add(c);
        c.RunActivate();
        // A class with a first-frame step stays unstarted, and is skipped by the passes, until
        // RunPendingStarts. Others count as started at once. Started is not reset, so a later
        // reactivation brings no second first frame.
        if (!c.Started && (kind & CallbackKind.FirstFrame) != 0) _pendingStarts.Add(c);
        else if (!c.Started) c.Started = true;
    }

    private void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _frame.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        c.RunDeactivate();
    }

    internal void OnEnabledChanged(Component c)
    {
        // Before creation, or on an inactive object, the switch has no immediate effect;
        // CreateAndActivate reads it when the object's turn comes. Switching off here does not
        // notify the scheduler, unlike DeactivateSubtree.
        if (!c.Created || !c.SceneObject.ActiveInHierarchy) return;
        if (c.IsEnabledSelf) { if (!c.Live) Activate(c); }
        else Deactivate(c);
    }

    /// <summary>Recomputes the effective active state of an object and its subtree and runs the callbacks of every change.</summary>
    internal void RefreshHierarchyActive(SceneObject o)
    {
        if (o.IsDestroyed || o.Scene is null || o.Scene.IsLoading) return;
        bool shouldBeActive = o.ActiveSelf && o.ParentActiveInHierarchy;
        // The subtree's state follows this object's, so an unchanged object leaves it unchanged too.
        if (shouldBeActive == o.ActiveInHierarchy) return;
        if (shouldBeActive) ActivateSubtree(o);
        else DeactivateSubtree(o);
    }

    /// <summary>
    /// Runs the creation and activation steps of a freshly built scene. Every object counts as active first, so
    /// finds made inside a creation step already see all active objects of the new scene.
    /// </summary>
    internal void ActivateLoadedScene(Scenes.Scene scene)
    {
        // A copy, because callbacks may add or remove scene objects during the walk.
        var objects = scene.Objects.ToArray();
        foreach (var o in objects)
            if (o.Transform.Parent is null) MarkActiveInHierarchy(o, true);
        foreach (var o in objects)
        {
            var comps = o.Components.ToArray();
            foreach (var c in comps)
            {
                // A creation step may deactivate or destroy objects whose turn has not come yet.
                if (o.IsDestroyed || !o.ActiveInHierarchy) break;
                if (!c.IsDestroyed) CreateAndActivate(c);
            }
        }
    }

    private static void MarkActiveInHierarchy(SceneObject o, bool parentActive)
    {
        o.ActiveInHierarchy = parentActive && o.ActiveSelf;
        foreach (var child in o.Transform.Children) MarkActiveInHierarchy(child.SceneObject, o.ActiveInHierarchy);
    }

    /// <summary>
    /// Expects the parent to be active already. An object's own components run before its children,
    /// and a child with ActiveSelf off ends the descent there.
    /// </summary>
    internal void ActivateSubtree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        o.ActiveInHierarchy = true;
        // Copy: creation steps may add components.
        var comps = o.Components.ToArray();
        foreach (var c in comps)
        {
            // Any callback may have switched the object off again; the rest of its subtree must
            // then stay untouched.
            if (!o.ActiveInHierarchy) return;
            if (!c.IsDestroyed) CreateAndActivate(c);
        }
        var children = o.Transform.Children.ToArray();
        foreach (var child in children)
        {
            if (!o.ActiveInHierarchy) return;
            ActivateSubtree(child.SceneObject);
        }
    }

    internal void DeactivateSubtree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = false;
        var comps = o.Components.ToArray();
        foreach (var c in comps)
        {
            Deactivate(c);
            // Told about every behaviour, even a switched-off one for which Deactivate returned
            // early.
            if (c is Behaviour b) _runtime.Scheduler.OnBehaviourDeactivated(b);
        }
        foreach (var child in o.Transform.Children.ToArray()) DeactivateSubtree(child.SceneObject);
    }

    // ---- passes ----

    internal void RunPendingStarts()
    {
        // Repeats until nothing is queued: if A's first frame activates B, B starts in the next
        // round of the same call. Swapping into _startBatch lets callbacks queue more while the
        // batch is walked.
        while (_pendingStarts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBatch)
            {
                // A component switched off and on before its start is queued twice; Started stops
                // the second call. One that is off now is dropped and queued again by its next
                // activation.
                if (c.Started || !c.Live || c.IsDestroyed) continue;
                c.Started = true;
                c.RunFirstFrame();
            }
        }
        _startBatch.Clear();
    }

    internal void RunFixedPass() => _fixed.Run(static c => c.RunFixedStep());
    internal void RunFramePass() => _frame.Run(static c => c.RunFrame());
    internal void RunLatePass() => _late.Run(static c => c.RunLateFrame());

    // ---- destruction ----

    internal void QueueDestroy(EngineObject target)
    {
        if (target.IsDestroyed || _pendingDestroys.Contains(target)) return;
        _pendingDestroys.Add(target);
    }

    internal void ProcessDestroys()
    {
        // Objects queued by destruction callbacks are handled in a further round of this same
        // call.
        while (_pendingDestroys.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var t in _destroyBatch)
            {
                if (t is SceneObject o) DestroyObjectNow(o);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
        _destroyBatch.Clear();
    }

    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // The whole subtree is deactivated before anything in it is destroyed, so deactivation
        // callbacks still find all of it present.
        if (o.ActiveInHierarchy) DeactivateSubtree(o);
        DestroySubtree(o);
        o.Transform.DetachFromParentForDestroy();
    }

    private void DestroySubtree(SceneObject o)
    {
        // Children go first, so a parent's destruction callbacks see them already destroyed.
        foreach (var child in o.Transform.Children.ToArray()) DestroySubtree(child.SceneObject);
        foreach (var c in o.Components.ToArray())
        {
            if (c is Behaviour b) _runtime.Scheduler.OnBehaviourDestroyed(b);
            // Components that never had their creation step get no destruction callback.
            // IsDestroyed is set afterwards, so the callback still sees a live component.
            if (c.Created) c.RunDestroyed();
            c.IsDestroyed = true;
        }
        o.Scene?.Remove(o);
        o.IsDestroyed = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        Deactivate(c);
        if (c is Behaviour b) _runtime.Scheduler.OnBehaviourDestroyed(b);
        if (c.Created) c.RunDestroyed();
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    internal void RunQuit()
    {
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            foreach (var o in scene.Objects.ToArray())
                if (o.ActiveInHierarchy)
                    foreach (var c in o.Components.ToArray())
                        if (c.Live) c.RunQuit();
    }

    /// <summary>An ordered list that tolerates adds and removes while it is being walked.</summary>
    private sealed class PassList
    {
        /// <summary>
        /// A null slot marks a component removed during a walk. For the others, _index holds the
        /// current slot, so Remove needs no search.
        /// </summary>
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private bool _holes;
        /// <summary>
        /// Depth of nested Run calls; slots may move only at 0.
        /// </summary>
        private int _walking;

        public void Add(Component c)
        {
            if (_index.ContainsKey(c)) return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out int i)) return;
            // Blanked, not shifted: if B at slot 1 of [A, B, C] removes A, C stays at slot 2 and
            // is still visited next.
            _items[i] = null;
            _holes = true;
            if (_walking == 0) Compact();
        }

        public void Run(Action<Component> step)
        {
            _walking++;
            try
            {
                // Count is read afresh each step, so components added during the pass are reached
                // in it, provided they have started.
                for (int i = 0; i < _items.Count; i++)
                {
                    var c = _items[i];
                    if (c is null || !c.Started || !c.Live) continue;
                    step(c);
                }
            }
            finally
            {
                // In a finally block because a step may throw; a count left above 0 would stop
                // compaction for good.
                _walking--;
                if (_walking == 0 && _holes) Compact();
            }
        }

        private void Compact()
        {
            // Closes gaps in order: [A, null, C] becomes [A, C], and C's index changes from 2 to
            // 1.
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
    }
}

/// <summary>
/// Single bits, so kinds combine: Frame with LateFrame is 10.
/// </summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    FixedStep = 4,
    LateFrame = 8,
}

/// <summary>Which per-frame callbacks a component class overrides, found once per class.</summary>
internal static class CallbackKinds
{
    private static readonly ConcurrentDictionary<Type, CallbackKind> Cache = new();

    public static CallbackKind Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackKind Compute(Type type)
    {
        var kind = CallbackKind.None;
        if (Overrides(type, "OnFirstFrame")) kind |= CallbackKind.FirstFrame;
        if (Overrides(type, "OnFrame")) kind |= CallbackKind.Frame;
        if (Overrides(type, "OnFixedStep")) kind |= CallbackKind.FixedStep;
        if (Overrides(type, "OnLateFrame")) kind |= CallbackKind.LateFrame;
        return kind;
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaringType is the most derived class declaring the method, so an override inherited
        // from a base class counts too. Names are plain strings: if a virtual is renamed in
        // Component alone, the lookup gives null and its callbacks silently stop.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
