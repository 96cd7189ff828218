using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Engine.Timing;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;
using Quorvane.Game.UI;

namespace Quorvane.Benchmarks;

/// <summary>
/// Whole frames of the fixture trap course (tests/content) while the player holds a move control: the dinosaur
/// runs against the course's end wall, so every frame has the controls, the character, its sensors' contacts,
/// the following camera's tween, the animator, the moving decorations and the saw. Allocation is per frame.
/// </summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    private const int Frames = 60;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        _runtime = new Runtime(seed: 1);
        var registry = ContentBootstrap.Install(_runtime, ContentLocator.Find(), GameAssembly.Assembly);
        ContentBootstrap.AddSceneFolder(_runtime, new ContentLocator(Path.Combine(AppContext.BaseDirectory, "test-content")), registry);
        ButtonLeft left = null!;
        _runtime.Scenes.Register("Boot", _ =>
        {
            new SceneObject("GameData").AddComponent<GameData>();
            var ui = new SceneObject("UIManager").AddComponent<UIManager>();
            var sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
            sounds.audioSources = [new SceneObject("Source").AddComponent<AudioSource>()];
            new SceneObject("VibrationManager").AddComponent<VibrationManager>();
            var control = new SceneObject("Left");
            control.Transform.SetParent(ui.Transform, false);
            control.AddComponent<Button>().image = control.AddComponent<Image>();
            left = control.AddComponent<ButtonLeft>();
        });
        _runtime.Scenes.LoadNow("Boot");
        _runtime.Scenes.LoadNow("Fixture Trap Course");
        _runtime.Pointer.PressControl(1, left.SceneObject);
        for (int i = 0; i < 240; i++) _runtime.Step(Clock.HeadlessFrameTime);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunningAgainstTheWall()
    {
        for (int i = 0; i < Frames; i++) _runtime.Step(Clock.HeadlessFrameTime);
    }
}
