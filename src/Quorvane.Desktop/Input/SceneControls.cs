using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes;
using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Input;

/// <summary>Finds the on-screen controls that keys and pad buttons stand in for.</summary>
public static class SceneControls
{
    /// <summary>
    /// The first active object carrying a component whose type has this name and that a finger could touch (no
    /// panel covers its centre), or null.
    /// </summary>
    public static SceneObject? WithComponentNamed(Runtime runtime, string typeName) =>
        Find(runtime, runtime.Scenes.ActiveScene, typeName) ?? Find(runtime, runtime.Scenes.KeepAliveScene, typeName);

    /// <summary>
    /// A control a pointer can reach whose scene bindings call one of the methods, taking the methods in order, or null.
    /// </summary>
    public static SceneObject? BoundTo(FocusNavigator focus, IReadOnlyList<string> methods)
    {
        var controls = focus.Controls;
        foreach (var method in methods)
            for (int i = 0; i < controls.Count; i++)
                if (controls[i].GetComponent<PointerBindings>() is { IsLive: true } bindings && Calls(bindings, method))
                    return controls[i];
        return null;
    }

    private static bool Calls(PointerBindings bindings, string method)
    {
        foreach (var b in bindings.Bindings)
            if (b.Method == method && b.Target is not null) return true;
        return false;
    }

    private static SceneObject? Find(Runtime runtime, Scene scene, string typeName)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c].GetType().Name == typeName && !components[c].IsDestroyed && Reachable(runtime, o)) return o;
        }
        return null;
    }

    private static bool Reachable(Runtime runtime, SceneObject o)
    {
        var ui = runtime.UI;
        for (var t = ui.HitTest(ui.ScreenRectOf(o).Center)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == o) return true;
        return false;
    }
}
