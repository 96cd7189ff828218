namespace Quorvane.Engine.Core;

/// <summary>
/// A part of a scene object. Lifecycle callbacks are protected virtuals; the runtime only calls the ones a class
/// overrides for the per-frame passes (see docs/runtime.md).
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => _owner?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;

    internal void AttachTo(SceneObject owner) => _owner = owner;
    internal bool IsAttached => _owner is not null;

    /// <summary>Set once the creation step ran (first activation of the object).</summary>
    internal bool Created { get; set; }
    /// <summary>True while the activation step has run and the matching deactivation has not.</summary>
    internal bool Live { get; set; }
    internal bool Started { get; set; }

    /// <summary>Whether the component itself is switched on. Components without a switch are always on.</summary>
    public virtual bool IsEnabledSelf => true;

    public bool IsLive => Live;

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    // Lifecycle. The names say when they run; docs/runtime.md gives the order.
    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnQuit() { }

    /// <summary>Called on a spawned copy after its fields were copied, before its creation step: reset run-time state here.</summary>
    protected internal virtual void OnCloned() { }

    internal void RunCreate() { try { OnCreate(); } catch (Exception e) when (Contained(e, nameof(OnCreate))) { } }
    internal void RunActivate() { try { OnActivate(); } catch (Exception e) when (Contained(e, nameof(OnActivate))) { } }
    internal void RunFirstFrame() { try { OnFirstFrame(); } catch (Exception e) when (Contained(e, nameof(OnFirstFrame))) { } }
    internal void RunFrame() { try { OnFrame(); } catch (Exception e) when (Contained(e, nameof(OnFrame))) { } }
    internal void RunFixedStep() { try { OnFixedStep(); } catch (Exception e) when (Contained(e, nameof(OnFixedStep))) { } }
    internal void RunLateFrame() { try { OnLateFrame(); } catch (Exception e) when (Contained(e, nameof(OnLateFrame))) { } }
    internal void RunDeactivate() { try { OnDeactivate(); } catch (Exception e) when (Contained(e, nameof(OnDeactivate))) { } }
    internal void RunDestroyed() { try { OnDestroyed(); } catch (Exception e) when (Contained(e, nameof(OnDestroyed))) { } }
    internal void RunQuit() { try { OnQuit(); } catch (Exception e) when (Contained(e, nameof(OnQuit))) { } }

    /// <summary>Logs a callback's exception and swallows it when the runtime contains them (see <see cref="Runtime.ContainErrors"/>).</summary>
    internal bool Contained(Exception e, string step) => _owner is { } o && o.Runtime.Contain(e, this, step);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
