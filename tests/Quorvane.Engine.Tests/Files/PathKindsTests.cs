/*
 * Checks how paths are classified and, outside Windows, that syncing a folder reports success.
 */
using Quorvane.Engine.Files;
using Quorvane.Engine.Tests.Persistence;

namespace Quorvane.Engine.Tests.Files;

public class PathKindsTests
{
    [Fact]
    public void FilesFoldersDevicesAndPipesAreToldApartWithoutOpeningThem()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("file"), "");
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(dir.File("file")));
        Assert.Equal(PathKind.Folder, PathKinds.Of(dir.Path));
        Assert.Equal(PathKind.Missing, PathKinds.Of(dir.File("none")));
        // The rest needs /dev/zero and the mkfifo command.
        if (OperatingSystem.IsWindows()) return;

        Assert.Equal(PathKind.Special, PathKinds.Of("/dev/zero"));
        using (var mk = System.Diagnostics.Process.Start("mkfifo", dir.File("pipe"))) mk.WaitForExit();
        // Opening a pipe that has no other end would block, so the answer has to come without
        // opening it.
        Assert.Equal(PathKind.Special, PathKinds.Of(dir.File("pipe")));
        Assert.True(DurableFolder.Sync(dir.Path));
    }
}
