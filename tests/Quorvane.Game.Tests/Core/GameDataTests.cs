/*
 * Checks how GameData keeps its six values in the runtime's store: defaults on an empty store,
 * Reset, and values that outlive the component that set them. Setters write to the store, and a
 * later instance reads the values back from there. GameTestBase gives each test a new runtime and
 * reset singletons, so the store starts out empty.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

public class GameDataTests : GameTestBase
{
    private static readonly string[] Keys = ["CurrentLevel", "PassedLevel", "DieCount", "Vibration", "SFXVolume", "MusicVolume"];

    [Fact]
    public void EmptyStoreGivesTheDefaults()
    {
        var d = GameData.instance!;
        Assert.Equal((0, 0, 0, 0.5f, 0.3f, 1), (d.CurrentLevel, d.PassedLevel, d.DieCount, d.SFXVolume, d.MusicVolume, d.Vibration));
        // Reading defaults must not write them; the store stays untouched until a value is set.
        Assert.Equal(0, Rt.Store.WriteCount);
        Assert.Equal(88, GameData.totalLevel);
    }

    [Fact]
    public void ResetWritesAllSixKeysAndLeavesOtherKeys()
    {
        Rt.Store.SetInt("Unrelated", 7);
        var d = GameData.instance!;
        d.DieCount = 12;
        // Taken after DieCount is set, so that write is not counted among the six of Reset.
        int before = Rt.Store.WriteCount;

        d.Reset();

        Assert.Equal(before + 6, Rt.Store.WriteCount);
        foreach (var key in Keys) Assert.True(Rt.Store.Contains(key), key);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Rt.Store.GetInt("DieCount", -1));
        Assert.Equal(0.5f, Rt.Store.GetFloat("SFXVolume"));
        Assert.Equal(7, Rt.Store.GetInt("Unrelated"));
    }

    [Fact]
    public void SetValueIsReadBackByTheTemporaryCopyAfterASceneLoad()
    {
        Rt.Scenes.Register("S", _ => new SceneObject("Data").AddComponent<GameData>());
        Rt.Scenes.Register("Empty", _ => { });
        Rt.Scenes.LoadNow("S");
        var first = GameData.instance!;
        first.CurrentLevel = 5;
        first.MusicVolume = 0.8f;
        first.Vibration = 2;

        // Loading the empty scene destroys the first instance, so the next access has to make a
        // temporary one that knows the values only through the store.
        Rt.Scenes.LoadNow("Empty");
        var next = GameData.instance!;

        Assert.True(first.IsDestroyed);
        Assert.True(GameData.isTemporaryInstance);
        Assert.Equal((5, 0.8f, 2), (next.CurrentLevel, next.MusicVolume, next.Vibration));
        Assert.Equal(2, Rt.Store.GetInt("Vibration"));
    }

    [Fact]
    public void SecondCopyInANewSceneIsNotRemovedAndTheRegisteredOneStaysInUse()
    {
        Rt.Scenes.Register("S", _ => new SceneObject("Data").AddComponent<GameData>());
        Rt.Scenes.LoadNow("S");
        var kept = Rt.FindFirst<GameData>()!;
        Rt.KeepAlive(kept.SceneObject);
        Assert.Same(kept, GameData.instance);
        kept.DieCount = 4;

        Rt.Scenes.LoadNow("S");
        // Single also fails if the reload left no copy or more than one. The copy reads 4 although
        // only the kept instance was given it.
        var copy = Rt.FindAll<GameData>().Single(g => g != kept);

        Assert.False(copy.IsDestroyed);
        Assert.Equal(4, copy.DieCount);
        Assert.Same(kept, GameData.instance);
        Assert.Empty(Lines(Engine.Logging.LogLevel.Error));
    }
}
