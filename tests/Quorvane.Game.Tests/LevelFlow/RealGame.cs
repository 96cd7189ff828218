using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>The game with its real content and a store in a temporary folder, which a restart reads again.</summary>
public sealed class RealGame : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _dir;
    private readonly bool _ownsFolder;

    public RealGame(string? folder = null)
    {
        _ownsFolder = folder is null;
        _dir = folder ?? Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
        Rt = GameBootstrap.Create(new GameOptions { DataFolder = _dir, LogToConsole = false, LogToFile = false });
        Rt.Scenes.LoadNow(GameBootstrap.HomeScene);
        Frames(3);
    }

    public Runtime Rt { get; }
    public string Folder => _dir;
    public UIManager Ui => UIManager.instance!;
    public string[] Events => RunRecorder.Of(Rt).Events.Select(e => e.Name).ToArray();
    public CharacterMovement? Dinosaur => Rt.FindFirstWithTag(GameTags.Character)?.GetComponent<CharacterMovement>();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Step(Frame);
    }

    /// <summary>Plays level <paramref name="level"/> from the menu until its curtain has gone.</summary>
    public void Play(int level)
    {
        Ui.PlayLevel(level);
        Frames(70);
    }

    /// <summary>Quits (the store is written) and starts the game again on the same folder.</summary>
    public RealGame Restart()
    {
        Rt.Quit();
        return new RealGame(_dir);
    }

    public void Dispose()
    {
        Rt.Quit();
        if (_ownsFolder && Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
