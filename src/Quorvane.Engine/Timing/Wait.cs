namespace Quorvane.Engine.Timing;

/// <summary>Yielded by a routine to pause it for a number of seconds of game time.</summary>
public sealed class Wait
{
    public float Seconds { get; }
    public Wait(float seconds) => Seconds = seconds;
}

/// <summary>Yielded by a routine to pause it until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    internal Routine(Core.Behaviour owner, System.Collections.IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Core.Behaviour Owner { get; }
    internal System.Collections.IEnumerator Body { get; }
    internal float ResumeAt { get; set; }
    internal WaitUntil? Until { get; set; }
    internal Routine? Inner { get; set; }
    internal int ResumeFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;
}
