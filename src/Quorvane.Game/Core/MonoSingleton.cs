using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Core;

/// <summary>
/// Base of every scene-wide manager: <see cref="instance"/> finds the live component of T or creates a temporary
/// one, the first instance is kept alive across scene loads and later duplicates remove themselves.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? m_Instance;
    private static bool _isInitialized;

    static MonoSingleton() => SingletonRegistry.Register(ResetForTests);

    public static bool isTemporaryInstance { get; private set; }

    public static T? instance
    {
        get
        {
            if (!m_Instance.IsMissing()) return m_Instance;
            m_Instance = World.FindFirst<T>();
            if (m_Instance is null)
            {
                World.Log.Warning("No instance of " + typeof(T).Name + ", a temporary one is created.");
                isTemporaryInstance = true;
                m_Instance = CreateTemporary();
                if (m_Instance is null)
                {
                    World.Log.Error("Problem during the creation of " + typeof(T).Name);
                    return null;
                }
            }
            if (!_isInitialized)
            {
                _isInitialized = true;
                m_Instance.Init();
            }
            return m_Instance;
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

    /// <summary>One-time initialisation, at most once per class in the life of the process.</summary>
    public virtual void Init() { }

    protected override void OnCreate()
    {
        if (m_Instance.IsMissing())
        {
            m_Instance = (T)this;
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            World.Log.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
            World.DestroyNow(this);
            return;
        }
        if (_isInitialized) return;
        World.KeepAlive(SceneObject);
        _isInitialized = true;
        m_Instance!.Init();
    }

    protected override void OnQuit() => m_Instance = null;

    /// <summary>Forgets the registered instance and the initialisation, as in a fresh process.</summary>
    private static void ResetForTests()
    {
        m_Instance = null;
        _isInitialized = false;
        isTemporaryInstance = false;
    }
}
