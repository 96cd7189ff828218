namespace Quorvane.Engine.Timing;

/// <summary>
/// Yielded by a routine to pause it for a number of seconds of game time. The seconds are read when it is yielded,
/// so a routine that loops keeps one and changes it instead of making a new one each time.
/// </summary>
public sealed class Wait
{
    public float Seconds { get; set; }
    public Wait(float seconds) => Seconds = seconds;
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
    internal Routine? Inner { get; set; }
    internal int ResumeFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;
}
