/*
 * Checks when scene loads take effect and which objects outlive them. WithScenes registers scenes
 * A and B, whose builders make two objects tagged Player, and Seer notes in OnCreate what a tag
 * search finds at that moment. LoadNow switches scenes at once, while World.LoadScene only leaves
 * a request that the next Step carries out.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;

namespace Quorvane.Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class Seer : Behaviour
    {
        /// <summary>
        /// Static and therefore shared between tests, so WithScenes empties it before building
        /// anything.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected override void OnCreate()
        {
            // Names are sorted so that the expected text does not depend on the search order.
            Seen.Add($"{Name} create in frame {World.Clock.FrameCount}; sees " +
                string.Join(",", World.FindAllWithTag("Player").Select(o => o.Name).Order()));
        }
    }

    private sealed class LoadOnFrame : Behaviour
    {
        public string? Target;
        public bool StillThereAfterRequest;
        protected override void OnFrame()
        {
            if (Target is null) return;
            World.LoadScene(Target);
            // Cleared so that the request is made only once.
            Target = null;
            StillThereAfterRequest = !SceneObject.IsDestroyed && World.FindFirstWithTag("Player") == SceneObject;
        }
    }

    private static Runtime WithScenes()
    {
        Seer.Seen.Clear();
        var rt = new Runtime();
        // The loop variable is new in each round, so each builder keeps its own scene name.
        foreach (var name in new[] { "A", "B" })
            rt.Scenes.Register(name, _ =>
            {
                foreach (var n in new[] { name + "1", name + "2" })
                {
                    var o = new SceneObject(n) { Tag = "Player" };
                    o.AddComponent<Seer>();
                    o.AddComponent<LoadOnFrame>();
                }
            });
        return rt;
    }

    [Fact]
    public void LoadCompletesAtTheStartOfTheNextFrameAndOldObjectsAreGoneFirst()
    {
        var rt = WithScenes();
        rt.Scenes.LoadNow("A");
        var a1 = rt.FindByName("A1")!;
        // Only A1 gets a target; A2 leaves OnFrame early.
        a1.GetComponent<LoadOnFrame>()!.Target = "B";

        // The request is made during this frame, and the old scene has to stay whole until it
        // ends.
        rt.Step(1 / 60f);
        Assert.True(a1.GetComponent<LoadOnFrame>()!.StillThereAfterRequest);
        Assert.False(a1.IsMissing());
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);

        rt.Step(1 / 60f);
        Assert.True(a1.IsMissing());
        Assert.Equal("B", rt.Scenes.ActiveScene.Name);
        // Every creation step of the new scene already sees all of it, and nothing of the old one.
        Assert.Equal(
        [
            "A1 create in frame 0; sees A1,A2", "A2 create in frame 0; sees A1,A2",
            "B1 create in frame 2; sees B1,B2", "B2 create in frame 2; sees B1,B2",
        ], Seer.Seen);
    }

    [Fact]
    public void UnknownSceneLogsOneErrorAndLoadsNothing()
    {
        var rt = WithScenes();
        rt.Scenes.LoadNow("A");
        World.LoadScene("Nowhere");
        // Two steps, because the request is only looked at when a later frame starts; a second
        // error would show here too.
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);

        Assert.Equal("A", rt.Scenes.ActiveScene.Name);
        Assert.NotNull(rt.FindByName("A1"));
        var error = Assert.Single(RunRecorder.Of(rt).Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Nowhere", error.Text);
    }

    private sealed class Counting : Behaviour
    {
        public int Activations;
        protected override void OnActivate() => Activations++;
    }

    [Fact]
    public void KeptAliveObjectsSurviveLoadsWithoutBeingActivatedAgain()
    {
        var rt = WithScenes();
        rt.Scenes.LoadNow("A");
        var root = new SceneObject("Root");
        var counting = root.AddComponent<Counting>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        rt.KeepAlive(root);
        // Child already hangs under Root when it is passed in. Both must survive, and the whole
        // run may leave just one warning.
        rt.KeepAlive(child);

        rt.Scenes.LoadNow("B");
        rt.Scenes.LoadNow("A");

        Assert.False(root.IsMissing());
        Assert.False(child.IsMissing());
        // The one activation is from AddComponent; neither load may add another.
        Assert.Equal(1, counting.Activations);
        Assert.Single(RunRecorder.Of(rt).Lines, l => l.Level == LogLevel.Warning);
    }
}
