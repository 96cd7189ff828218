/*
 * Forwards each member to whatever runtime is current at the moment of the call, so components
 * need no reference of their own. The class keeps no state: nothing is cached here, and two calls
 * made under different current runtimes reach different ones. Scene loading goes one step further,
 * through the runtime's scene manager.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine;

/// <summary>Short static access to the current runtime, for the game's components.</summary>
public static class World
{
    /// <summary>
    /// The property shares its type's name; Current is still found as the type's static member, so
    /// this does not call itself.
    /// </summary>
    public static Runtime Runtime => Runtime.Current;
    public static Logger Log => Runtime.Current.Log;
    public static Clock Clock => Runtime.Current.Clock;
    public static GameRandom Random => Runtime.Current.Random;

    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation) => Runtime.Current.Spawn(template, position, rotation);
    public static void Destroy(EngineObject? target, float delay = 0f) => Runtime.Current.Destroy(target, delay);
    public static void DestroyNow(Component component) => Runtime.Current.DestroyNow(component);
    public static void KeepAlive(SceneObject o) => Runtime.Current.KeepAlive(o);
    public static T? FindFirst<T>() where T : class => Runtime.Current.FindFirst<T>();
    public static SceneObject[] FindAllWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
    public static SceneObject? FindFirstWithTag(string tag) => Runtime.Current.FindFirstWithTag(tag);
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? MainCamera => Camera.FindMain(Runtime.Current);
}
