/*
 * Checks the cave that ends a level and the cages that raise the number of characters it waits
 * for. The characters answer the same control, so one press sends them all towards the cave, and
 * their starting distances decide who arrives when. The tests read progress from the cave's count
 * text, its animator state and the "You Win" line, which is logged at error level.
 */
using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Special;

namespace Quorvane.Game.Tests.GamePlay;

public class CaveTests : CourseTest
{
    [Fact]
    public void CaveOfThreeCountsDownAndOnlyTheThirdEntryWins()
    {
        Cave cave = null!;
        var dinos = new List<CharacterMovement>();
        Load(() =>
        {
            GroundRow(-8, 12, 0);
            // Starting 3 units apart at 5 units a second, the characters arrive 0.6 s apart. That
            // leaves the win animation time to fall back to normal between entries; closer
            // together, states would merge and the list below would be shorter.
            for (int i = 0; i < 3; i++) dinos.Add(Dino(-3f * i));
            cave = Cave(4, 0, 3);
        });
        Assert.Equal("3", cave.text!.Text);
        var shown = new List<string>();
        var states = new List<string>();
        Press(Right);
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            // A value is recorded when it differs from the last one, so the lists show the order
            // of changes without depending on the exact frame.
            if (shown.Count == 0 || shown[^1] != cave.text.Text) shown.Add(cave.text.Text);
            var state = cave.GetComponent<Animator>()!.CurrentState;
            if (states.Count == 0 || states[^1] != state) states.Add(state);
        }
        Assert.Equal(["3", "2", "1", ""], shown);
        Assert.Equal(["Cave_Normal", "Cave_Win", "Cave_Normal", "Cave_Win", "Cave_Normal", "Cave_Win", "Cave_Normal"], states);
        Assert.All(dinos, d => Assert.True(d.win && d.immortal && !d.SceneObject.ActiveSelf));
        Assert.Single(Lines(Engine.Logging.LogLevel.Error), "You Win");
    }

    /// <summary>
    /// A number of 0 shows nothing but still stands for one awaited character, so adding one gives
    /// 2, the same as starting from 1.
    /// </summary>
    [Theory]
    [InlineData(0, "", "2")]
    [InlineData(1, "1", "2")]
    [InlineData(2, "2", "3")]
    public void AddAwaitsOneMore(int number, string before, string after)
    {
        Cave cave = null!;
        Load(() => cave = Cave(0, 0, number));
        Assert.Equal(before, cave.text!.Text);
        cave.Add();
        Assert.Equal(after, cave.text.Text);
    }

    [Fact]
    public void CageTouchedTwiceAddsOneAndTheSecondCharacterWins()
    {
        Cave cave = null!;
        Cage cage = null!;
        CharacterMovement first = null!, second = null!;
        Load(() =>
        {
            GroundRow(-8, 10, 0);
            first = Dino(-1);
            second = Dino(-7);
            var o = Box("Cage", new Vector2(1f, 1.25f), new Vector2(0.6f, 1f), trigger: true);
            cage = o.AddComponent<Cage>();
            cage.strength = 0.05f;
            cave = Cave(5, 0, 0);
        });
        Press(Right);
        // After 0.6 s the first character is near x = 2, past the cage at 1, and the second is
        // still near -4.
        Seconds(0.6f);
        Assert.Equal("2", cave.text!.Text);
        Seconds(1.2f);
        Assert.True(first.win);
        // By 1.8 s the second character has run through the cage as well. Had that touch counted,
        // the text would read 2 after the first entry.
        Assert.Equal("1", cave.text.Text);
        Assert.DoesNotContain("You Win", Lines(Engine.Logging.LogLevel.Error));
        Seconds(1.5f);
        Assert.True(second.win);
        Assert.Equal("", cave.text.Text);
        Assert.Single(Lines(Engine.Logging.LogLevel.Error), "You Win");
    }

    [Fact]
    public void TwoCagesAwaitTwoMoreAndEachShakesEveryTwoSeconds()
    {
        Cave cave = null!;
        var cages = new List<Cage>();
        Load(() =>
        {
            GroundRow(-3, 10, 0);
            Dino(0);
            for (int i = 0; i < 2; i++)
            {
                var cage = Box("Cage", new Vector2(1.5f + i, 1.25f), new Vector2(0.4f, 1f), trigger: true).AddComponent<Cage>();
                cage.strength = 0.1f;
                cages.Add(cage);
            }
            cave = Cave(8, 0, 1);
        });
        var home = cages[0].Transform.Position;
        var moving = new List<bool>();
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            moving.Add(cages[0].Transform.Position != home);
        }
        // Shakes of 0.5 s start at 0, 2 and 4 s: still between them.
        Assert.True(moving[10] && !moving[60] && moving[125]);
        Press(Right);
        Seconds(0.7f);
        Assert.Equal("3", cave.text!.Text);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void CountStaysReadableOnAMirroredCave(bool mirrored, float countScaleX)
    {
        Cave cave = null!;
        Load(() => cave = Cave(0, 0, 2, mirrored));
        // The text's own flip cancels the one it gets from the mirrored cave, since -1 times -1 is
        // 1.
        Assert.Equal(countScaleX, cave.text!.Transform.LocalScale.X);
    }

    [Fact]
    public void WonCharacterIgnoresLaterDeadlyContacts()
    {
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-2, 6, 0);
            dino = Dino(0);
            Cave(2, 0, 2);
        });
        Press(Right);
        Seconds(0.5f);
        Assert.True(dino.win);
        // Winning switches the character off, so it must be switched on again or the spike would
        // have nothing to touch.
        dino.SceneObject.SetActive(true);
        var spike = Box("Spike", new Vector2(dino.Transform.Position.X, dino.Transform.Position.Y), new Vector2(1f, 1f), GameTags.Dead, trigger: true);
        Frames(3);
        Assert.False(dino.dead);
        _ = spike;
    }
}
