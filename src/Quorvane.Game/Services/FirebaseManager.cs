using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Services;

/// <summary>The one place that knows the analytics event names and hands events to the analytics service.</summary>
public sealed partial class FirebaseManager : Component
{
    public static readonly string _Start_Level = "start_level_";
    public static readonly string _Lose_Level = "lose_level_";
    public static readonly string _Win_Level = "win_level_";
    public static readonly string _Skip_Level = "skip_level_";
    public static readonly string _Reward_Show = "reward_show";

    [GeneratedRegex(@"[.\s]")]
    private static partial Regex Unwanted();

    /// <summary>Logs an event without parameters, its name stripped of every dot and whitespace character.</summary>
    public static void LogEvent(string eventName) => World.Runtime.Analytics.Log(Clean(eventName));

    /// <summary>Logs an event with named parameters; numbers are written in the invariant culture.</summary>
    public static void LogEvent(string eventName, params (string Name, object Value)[] parameters)
    {
        var texts = new (string, string)[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            texts[i] = (parameters[i].Name, Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture) ?? "");
        World.Runtime.Analytics.Log(Clean(eventName), texts);
    }

    public static string Clean(string eventName) => Unwanted().Replace(eventName, "");
}
