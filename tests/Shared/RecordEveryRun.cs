using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Engine.Automation;

namespace Quorvane.Testing;

/// <summary>Compiled into every test assembly: every runtime a test creates keeps its log lines, sounds, haptics and events for the asserts to read.</summary>
internal static class RecordEveryRun
{
#pragma warning disable CA2255 // This test assembly is the program here: it attaches before any test runs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach() => Runtime.Created += r => RunRecorder.Attach(r);
}
