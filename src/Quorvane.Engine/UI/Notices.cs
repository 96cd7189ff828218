namespace Quorvane.Engine.UI;

/// <summary>
/// The one short line the game shows over everything for a few seconds of real time ("Screenshot saved", a best
/// time). Hosts and game code post; the game's note widget follows <see cref="Changed"/>. It counts down while the
/// game is paused too.
/// </summary>
public sealed class Notices
{
    public const float DefaultSeconds = 2.5f;

    private float _left;

    /// <summary>The line showing, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Raised with the new line, or with null when it has run out.</summary>
    public event Action<string?>? Changed;

    /// <summary>Shows <paramref name="line"/> in place of any line showing.</summary>
    public void Post(string line, float seconds = DefaultSeconds)
    {
        Current = line;
        _left = seconds;
        Changed?.Invoke(line);
    }

    internal void Update(float realDelta)
    {
        if (Current is null) return;
        _left -= realDelta;
        if (_left > 0f) return;
        Current = null;
        Changed?.Invoke(null);
    }
}
