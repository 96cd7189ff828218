using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;

namespace Quorvane.Engine.Tests.Core;

public class CallbackErrorTests
{
    private sealed class Broken : Behaviour
    {
        public SceneObject? missing = null;
        public int Calls;
        protected override void OnFrame() => _ = missing!.Name;
        public void Later() => throw new InvalidOperationException("boom");
        public IEnumerator Routine()
        {
            yield return null;
            Calls++;
            throw new InvalidOperationException("routine boom");
        }
    }

    private sealed class Healthy : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void ContainedErrorsAreLoggedAndTheFrameGoesOn()
    {
        var rt = new Runtime { ContainErrors = true };
        var broken = new SceneObject("Broken").AddComponent<Broken>();
        var healthy = new SceneObject("Healthy").AddComponent<Healthy>();
        broken.CallLater(nameof(Broken.Later), 0f);
        broken.StartRoutine(broken.Routine());

        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);

        Assert.Equal(3, healthy.Frames);
        Assert.Equal(1, broken.Calls);
        var errors = rt.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(3, errors.Count(e => e.StartsWith("NullReferenceException: ") && e.EndsWith("(Broken.OnFrame on 'Broken')")));
        Assert.Single(errors, "InvalidOperationException: boom (Broken.Later on 'Broken')");
        Assert.Single(errors, "InvalidOperationException: routine boom (Broken.routine on 'Broken')");
        Assert.Equal(0, rt.Scheduler.RoutineCount);
    }

    [Fact]
    public void WithoutContainmentErrorsPropagate()
    {
        var rt = new Runtime();
        new SceneObject("Broken").AddComponent<Broken>();
        Assert.Throws<NullReferenceException>(() => rt.Step(1 / 60f));
    }
}
