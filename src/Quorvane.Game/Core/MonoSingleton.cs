using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Core;

/// <summary>
/// Base of every scene-wide manager: <see cref="instance"/> finds the live component of T or creates a temporary
/// one, the first instance is kept alive across scene loads and later duplicates remove themselves. Each game
/// (runtime) keeps its own instance and "initialised" flag, so games side by side in one process never share them.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private sealed class Slot
    {
        public T? Instance;
        public bool IsInitialized;
        public bool IsTemporary;
    }

    private static readonly ConditionalWeakTable<Runtime, Slot> Slots = new();

    static MonoSingleton() => SingletonRegistry.Register(ResetForTests);

    private static Slot SlotOf(Runtime runtime) => Slots.GetValue(runtime, static _ => new Slot());

    public static bool isTemporaryInstance => SlotOf(World.Runtime).IsTemporary;

    public static T? instance
    {
        get
        {
            var slot = SlotOf(World.Runtime);
            if (!slot.Instance.IsMissing()) return slot.Instance;
            slot.Instance = World.FindFirst<T>();
            if (slot.Instance is null)
            {
                World.Log.Warning("No instance of " + typeof(T).Name + ", a temporary one is created.");
                slot.IsTemporary = true;
                slot.Instance = CreateTemporary();
                if (slot.Instance is null)
                {
                    World.Log.Error("Problem during the creation of " + typeof(T).Name);
                    return null;
                }
            }
            if (!slot.IsInitialized)
            {
                slot.IsInitialized = true;
                slot.Instance.Init();
            }
            return slot.Instance;
        }
    }

    private static T? CreateTemporary()
    {
        try
        {
            var o = new SceneObject("Temp Instance of " + typeof(T).Name);
            o.AddComponent(typeof(T));
            return o.GetComponent<T>();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>One-time initialisation, at most once per class in the life of a game.</summary>
    public virtual void Init() { }

    protected override void OnCreate()
    {
        var slot = SlotOf(SceneObject.Runtime);
        if (slot.Instance.IsMissing())
        {
            slot.Instance = (T)this;
        }
        else if (!ReferenceEquals(slot.Instance, this))
        {
            World.Log.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
            World.DestroyNow(this);
            return;
        }
        if (slot.IsInitialized) return;
        World.KeepAlive(SceneObject);
        slot.IsInitialized = true;
        slot.Instance!.Init();
    }

    protected override void OnQuit() => SlotOf(SceneObject.Runtime).Instance = null;

    /// <summary>Forgets the current game's instance and its initialisation, as in a fresh game.</summary>
    private static void ResetForTests()
    {
        if (Runtime.HasCurrent) Slots.Remove(Runtime.Current);
    }
}
