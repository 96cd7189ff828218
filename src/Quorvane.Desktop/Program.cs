using Quorvane.Game.Automation;

namespace Quorvane.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        HarnessOptions.IsHeadless(args) ? HarnessRunner.Main(args) : RunWindow(args);

    // The window host plugs in here.
    private static int RunWindow(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("The window is not available in this build yet; run with --headless.");
        return 1;
    }
}
