using System.Globalization;
using System.Reflection;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>Load-time checks that every method named by data is a [Bindable] one that can be called.</summary>
internal static class BindableChecks
{
    /// <summary>A binding needs a target with that [Bindable] method and an argument of the parameter's type.</summary>
    public static void Check(Binding binding, DataSite site)
    {
        if (binding.Target is null) throw site.Error("a binding needs a \"Target\"");
        var method = BindableMethods.Find(binding.Target.GetType(), binding.Method)
            ?? throw site.Error($"'{binding.Method}' is not a [Bindable] public method of {binding.Target.GetType().Name}");
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return;
        binding.Argument = Argument(parameters[0], binding.Argument, site);
    }

    /// <summary>Every end event of an animator names a parameterless [Bindable] method of a behaviour on its object.</summary>
    public static void Check(Animator animator, DataSite site)
    {
        foreach (var state in animator.States)
        {
            if (string.IsNullOrEmpty(state.EndEvent)) continue;
            bool found = animator.SceneObject.Components.Any(c => c is Behaviour && BindableMethods.FindParameterless(c.GetType(), state.EndEvent) is not null);
            if (!found)
                throw site.Error($"state '{state.Name}': end event '{state.EndEvent}' is not a [Bindable] method of a component on this object");
        }
    }

    private static object Argument(ParameterInfo parameter, object? argument, DataSite site)
    {
        var type = parameter.ParameterType;
        if (argument is null) throw site.Error($"'{parameter.Member.Name}' takes a {type.Name} \"Argument\"");
        if (type.IsInstanceOfType(argument)) return argument;
        if (argument is int i && (type == typeof(float) || type == typeof(double))) return System.Convert.ChangeType(i, type, CultureInfo.InvariantCulture);
        throw site.Error($"'{parameter.Member.Name}' takes a {type.Name}, not {argument}");
    }
}
