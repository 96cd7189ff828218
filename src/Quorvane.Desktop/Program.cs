/*
 * Sends the arguments to the headless harness or the desktop host.
 */
using Quorvane.Game.Automation;

namespace Quorvane.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.IsHeadless(args) ? HarnessRunner.Main(args) : DesktopHost.Run(args);
}
