using System.Numerics;
using Quorvane.Engine.Content;
using Quorvane.Game.Editor;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Editor;

/// <summary>What the editor draws over a level: zone areas, wires, and each mover's path and waypoints, read as the components read their data.</summary>
public class EditorMarksTests
{
    private static readonly PrefabCatalog Prefabs = new(new ContentLocator(LevelCatalog.ContentRoot));

    private static EditorMarks Of(string objects)
    {
        var marks = new EditorMarks();
        marks.Update(LevelDocument.Parse($$"""{"objects": [{{objects}}]}"""), Prefabs);
        return marks;
    }

    [Fact]
    public void AZoneShowsItsAreaAndAWireToEachTrapItFires()
    {
        var marks = Of("""
            {"id": "zone", "prefab": "TriggerZone", "position": [16, 1.5, 0], "scale": [2, 3, 1], "overrides": {"": {"TrapTrigger": {"traps": [{"ref": "block"}], "moveTraps": [{"ref": "lift/saw"}]}}}},
            {"id": "block", "prefab": "TrapBlock", "position": [22, 2.5, 0]},
            {"id": "lift", "position": [10, 4, 0]},
            {"id": "saw", "parent": "lift", "position": [1, 0, 0]}
            """);

        Assert.Equal([new MarkArea(new Vector2(15, 0), new Vector2(17, 3))], marks.Zones);
        Assert.Equal([new MarkLine(new Vector2(16, 1.5f), new Vector2(22, 2.5f)), new MarkLine(new Vector2(16, 1.5f), new Vector2(10, 4))], marks.Wires);
        Assert.Equal("block", marks.ObjectAt(new Vector2(22.3f, 2.5f), 0.75f));
        Assert.Null(marks.ObjectAt(new Vector2(19, 2), 0.75f));
    }

    [Theory]
    // A multi-mover goes through its three waypoints in turn; one left unset is the origin, as the component reads it.
    [InlineData("""{"id": "m", "prefab": "MultiMover", "position": [28, -2, 0], "overrides": {"": {"TrapMultiMove": {"fistPosition": [28, 1, 0], "secondPosition": [24, 1, 0]}}}}""",
        "28,-2>28,1 28,1>24,1 24,1>0,0", "28,1 24,1 0,0")]
    // A patrol block turning back runs range either side of its anchor along its direction.
    [InlineData("""{"id": "lift", "position": [12, 2.5, 0], "components": [{"type": "BlockMove", "fields": {"turnBackMode": true, "direction": [0, 2, 0], "range": 1.5}}]}""",
        "12,1>12,4", "12,1 12,4")]
    // Without turning back it wraps around a band centred on x = 0 (range 3.5 unless set).
    [InlineData("""{"id": "belt", "position": [2, 1, 0], "components": [{"type": "BlockMove"}]}""", "-3.5,1>3.5,1", "")]
    // A trap with a saved pose moves to it.
    [InlineData("""{"id": "t", "prefab": "TrapBlock", "position": [5, 5, 0], "overrides": {"": {"Trap": {"defaultPosition": [5, 2, 0]}}}}""", "5,5>5,2", "5,2")]
    [InlineData("""{"id": "still", "prefab": "TrapBlock", "position": [5, 5, 0]}""", "", "")]
    public void EachMoverShowsItsPathAndWaypoints(string mover, string legs, string waypoints)
    {
        var marks = Of(mover);
        Assert.Equal(legs, string.Join(' ', marks.Paths.Select(l => $"{Point(l.From)}>{Point(l.To)}")));
        Assert.Equal(waypoints, string.Join(' ', marks.Waypoints.Select(Point)));
    }

    private static string Point(Vector2 p) => FormattableString.Invariant($"{p.X},{p.Y}");
}
