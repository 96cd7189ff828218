/*
 * Builds a small scene in code with a plain sprite, a mirrored one and a trap zone, renders it
 * with LevelMapRenderer and checks single pixels against the sprite's own sheet. World y points up
 * and image y down, and 6 by 3 units give 96 by 48 pixels, so one unit is 16 pixels.
 */
using System.Numerics;
using Quorvane.AssetTools.Images;
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay.Traps;
using Quorvane.LevelMap;

namespace Quorvane.Tools.Tests;

public class LevelMapTests
{
    [Fact]
    public void SpritesAreDrawnAtTheirPlaceMirroredAsInTheGameAndZonesAreOutlined()
    {
        var content = ContentLocator.Find();
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, content, GameAssembly.Assembly);
        var brick = runtime.Assets.Sprite("tiles/ground_top_left")!;
        runtime.Scenes.Register("Map", _ =>
        {
            var plain = new SceneObject("Plain");
            plain.Transform.Position = new Vector3(1, 1, 0);
            plain.AddComponent<SpriteRenderer>().Sprite = brick;
            var mirrored = new SceneObject("Mirrored");
            mirrored.Transform.Position = new Vector3(2, 1, 0);
            // A negative x scale is how the scene asks for a mirrored sprite.
            mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
            mirrored.AddComponent<SpriteRenderer>().Sprite = brick;
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(4, 1, 0);
            zone.AddComponent<BoxCollider>().Size = new Vector2(1, 2);
            zone.AddComponent<TrapTrigger>();
        });
        Assert.True(runtime.Scenes.LoadNow("Map"));

        var map = new LevelMapRenderer(content.Root).Render(runtime, Vector2.Zero, new Vector2(6, 3));

        var sheet = Png.Read(Path.Combine(content.Root, brick.Sheet));
        Assert.Equal((96, 48), (map.Width, map.Height));
        // The sprite's top-left pixel lands 0.5 units left of and above its centre at (1, 1): pixel (8, 24).
        Assert.Equal(sheet[brick.X + 1, brick.Y + 2], map[8 + 1, 24 + 2]);
        // The mirrored sprite spans x 1.5 to 2.5, pixels 24 to 39, and its source column 1 lands
        // at 15 - 1 = 14.
        Assert.Equal(sheet[brick.X + 1, brick.Y + 2], map[24 + 14, 24 + 2]);
        // The zone is 1 wide around x = 4, so its left edge is 3.5 * 16 = 56. It spans y 0 to 2,
        // image rows 16 to 47, and row 30 lies well between its corners.
        Assert.Equal(Rgba.Hex("#ffd23f"), map[56, 30]); // left edge of the zone, x = 3.5
    }
}
