using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Assets;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Persistence;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes;
using Quorvane.Engine.Services;
using Quorvane.Engine.Timing;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;

namespace Quorvane.Engine;

/// <summary>
/// One running game: scenes, the frame loop and every subsystem. The runtime most recently created or stepped in
/// this flow of control (thread or async flow) is <see cref="Current"/>; the game's static helpers (singletons,
/// <see cref="World"/>) act on it, so games in parallel tests never see each other.
/// </summary>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> CurrentInFlow = new();
    private readonly Spawner _spawner;
    private float _fixedAccumulator;
    private int _sceneLoads;

    public static Runtime Current => CurrentInFlow.Value ?? throw new InvalidOperationException("No runtime has been created.");
    public static bool HasCurrent => CurrentInFlow.Value is not null;

    public Runtime(ProjectSettings? project = null, int seed = 0)
    {
        MakeCurrent();
        Project = project ?? new ProjectSettings();
        Clock = new Clock();
        Log = new Logger(() => Clock.FrameCount);
        Random = new GameRandom(seed);
        Store = new KeyValueStore();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Assets = new AssetLibrary();
        Physics = new PhysicsWorld(Log, Project);
        Tweens = new TweenSystem(Log, Random);
        Animators = new AnimatorSystem();
        Particles = new ParticleWorld(Physics);
        Audio = new AudioSystem(Clock);
        Haptics = new HapticsSystem(Clock);
        Pointer = new PointerInput();
        Analytics = new AnalyticsService(Clock);
        UI = new UIScreen(Scenes);
        Notices = new Notices();
        Pointer.HitTest = UI.HitTest;
        _spawner = new Spawner(this);
        // A slowed game runs fixed steps on some frames only: each scene starts on the same beat, however it was reached.
        Scenes.SceneLoaded += _ =>
        {
            _fixedAccumulator = 0f;
            _sceneLoads++;
            Physics.SceneLoaded();
        };
        Created?.Invoke(this);
    }

    /// <summary>Raised at the end of every runtime's construction: test kits attach their run recorder here.</summary>
    public static event Action<Runtime>? Created;

    public ProjectSettings Project { get; }
    public Clock Clock { get; }
    public Logger Log { get; }
    public GameRandom Random { get; }
    public KeyValueStore Store { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public AssetLibrary Assets { get; }
    public PhysicsWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public AnimatorSystem Animators { get; }
    public ParticleWorld Particles { get; }
    public AudioSystem Audio { get; }
    public HapticsSystem Haptics { get; }
    public PointerInput Pointer { get; }
    public AnalyticsService Analytics { get; }
    /// <summary>UI layout for the window size and the pointer hit test.</summary>
    public UIScreen UI { get; }
    /// <summary>The short on-screen line of the moment.</summary>
    public Notices Notices { get; }
    internal Spawner Spawner => _spawner;

    /// <summary>Opens a web address (the desktop host sets this; headless runs record the request).</summary>
    public Action<Uri> OpenUrl { get; set; } = _ => { };

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// While set, game time stands still: no fixed steps, per-frame or late updates, tweens, routines, delayed calls,
    /// animation or particles. Input, pointer events, scene loads, sound and rumble go on, so a pause menu works.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Frames of hit-stop still to come: the host keeps showing the world as it was when the blow landed.</summary>
    public int HitStopFrames { get; private set; }

    /// <summary>
    /// A blow that lands: the world on screen holds still for <paramref name="frames"/> frames. Only the picture
    /// holds; the simulation and every timer run on, so a run is the same with or without it. Overlapping requests
    /// do not add up.
    /// </summary>
    public void HitStop(int frames) => HitStopFrames = Math.Max(HitStopFrames, frames);

    /// <summary>
    /// When set (the game's own runs), an exception thrown by a component's callback, routine or call by name is
    /// logged as an error and that callback is abandoned; the frame goes on. When clear (the default, for tests),
    /// it propagates.
    /// </summary>
    public bool ContainErrors { get; set; }

    /// <summary>For exception filters around game callbacks: logs and returns true when errors are contained.</summary>
    public bool Contain(Exception e, object where, string step)
    {
        if (!ContainErrors) return false;
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        string place = where is Component c && !c.IsDestroyed && c.IsAttached ? $"{c.GetType().Name}.{step} on '{c.SceneObject.HierarchyPath}'" : $"{where.GetType().Name}.{step}";
        Log.Error($"{e.GetType().Name}: {e.Message} ({place})");
        return true;
    }

    /// <summary>Raised each frame after a pending scene load and before input is dispatched: scripted input queues here.</summary>
    public event Action? BeforeInput;

    /// <summary>Raised at the very end of each frame, after destroys: traces sample the frame's final state here.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once at quit, after the store was written; hosts close files here.</summary>
    public event Action? Quitting;

    /// <summary>
    /// How fast game time runs against real time (1 normal; the assist's 0.8 and 0.6 slow the whole simulation).
    /// Sound keeps real time, so the music plays on unchanged.
    /// </summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsFinite(value) ? Math.Clamp(value, MinimumGameSpeed, 1f) : 1f;
    }

    public const float MinimumGameSpeed = 0.1f;
    private float _gameSpeed = 1f;

    /// <summary>Runs one frame of <paramref name="frameDelta"/> seconds (capped at 1/3 s).</summary>
    public void Step(float frameDelta)
    {
        MakeCurrent();
        float real = Math.Clamp(frameDelta, 0f, Clock.MaximumDelta);
        float dt = Clock.BeginFrame(Paused ? 0f : frameDelta * _gameSpeed);
        Scenes.ApplyPendingLoads();
        // A scene loaded by now has its starts and its first frame in this frame; one loaded later in it does not.
        int sceneLoads = _sceneLoads;
        BeforeInput?.Invoke();
        Pointer.Dispatch();
        Lifecycle.RunPendingStarts();
        Notices.Update(real);
        if (Paused)
        {
            Audio.Update(real);
            Haptics.Update(real);
            Lifecycle.ProcessDestroys();
            FrameEnded?.Invoke();
            return;
        }

        if (HitStopFrames > 0) HitStopFrames--;
        _fixedAccumulator += dt;
        int maxSteps = (int)MathF.Ceiling(Clock.MaximumDelta / Clock.FixedStep);
        int steps = 0;
        while (_fixedAccumulator >= Clock.FixedStep - 1e-6f && steps < maxSteps)
        {
            _fixedAccumulator -= Clock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            Lifecycle.RunFixedPass();
            Physics.Step(Clock.FixedStep);
            Physics.DispatchContacts();
            Clock.InFixedStep = false;
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunFramePass();
        Tweens.Update(dt, dt);
        Scheduler.Update();
        Animators.Update(dt);
        Particles.Update(dt);
        Audio.Update(real);
        Haptics.Update(dt);
        Lifecycle.RunLatePass();
        Lifecycle.ProcessDestroys();
        if (sceneLoads == _sceneLoads) Physics.BuildLoadedScene();
        Store.Tick(Clock.RealTime);
        FrameEnded?.Invoke();
    }

    /// <summary>Makes this the current runtime of the calling flow: a window adopts the game a worker built for it.</summary>
    // Setting the flow's value copies its context: only a change pays for that, so steady frames allocate nothing.
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentInFlow.Value, this)) CurrentInFlow.Value = this;
    }

    /// <summary>Sends the quit step to every active component and writes the store.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.RunQuit();
        Store.Close();
        Quitting?.Invoke();
    }

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _spawner.Spawn(template, position, rotation, parent);

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f) Scheduler.DestroyAfter(target, delay);
        else Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys a component at once, with its deactivation and destruction steps.</summary>
    public void DestroyNow(Component component) => Lifecycle.DestroyComponentNow(component);

    /// <summary>Destroys an object at once.</summary>
    public void DestroyNow(SceneObject o) => Lifecycle.DestroyObjectNow(o);

    public void KeepAlive(SceneObject o) => Scenes.KeepAlive(o);

    /// <summary>An active component of type T in the loaded scenes (disabled components count), or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var walk = Scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Every active component of type T in the loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        for (var walk = Scenes.ActiveObjects(); walk.Next(out var o);)
            result.AddRange(o.GetComponents<T>());
        return result;
    }

    /// <summary>Active objects with the tag. An undefined tag is an error.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        RequireTag(tag);
        var result = new List<SceneObject>();
        for (var walk = Scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.HasTag(tag)) result.Add(o);
        return result.ToArray();
    }

    public SceneObject? FindFirstWithTag(string tag)
    {
        RequireTag(tag);
        for (var walk = Scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.HasTag(tag)) return o;
        return null;
    }

    /// <summary>An active object by name in the loaded scenes, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        for (var walk = Scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.Name == name) return o;
        return null;
    }

    private void RequireTag(string tag)
    {
        if (!Project.HasTag(tag)) throw new ArgumentException($"Tag: {tag} is not defined.");
    }
}
