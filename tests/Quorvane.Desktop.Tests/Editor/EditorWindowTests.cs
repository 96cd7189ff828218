using Microsoft.Xna.Framework.Input;
using Quorvane.Engine.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Tests.Editor;

/// <summary>
/// The editor screen in a real window, driven frame by frame with the keys and mouse an author would use: place a
/// zone and a trap, wire them by clicks, save, test-play, Esc back to the editor, Esc out to Home's My levels.
/// </summary>
[Collection(WindowLayerCollection.Name)]
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-editor-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AnAuthorPlacesWiresSavesTestPlaysAndLeavesForMyLevels()
    {
        var content = ContentLocator.Find();
        var runtime = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false });
        using var levels = new MyLevels(runtime, _folder, content);
        var session = EditorSession.For(runtime, levels, EditedLevels.NewLevel);
        using var game = new DesktopGame(runtime, _ => session.Open(), new DesktopOptions(), new ContentFiles(content), _folder, editor: session, myLevels: levels);
        game.RunOneFrame();
        var prefabs = session.Editor.Prefabs.Names;
        var keys = new KeyboardState();
        var mouse = new MouseState();
        void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++) game.Frame(keys, mouse);
        }
        void Click(int x, int y)
        {
            mouse = new MouseState(x, y, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            Frame();
            mouse = new MouseState(x, y, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            Frame();
        }
        void Press(params Keys[] pressed)
        {
            keys = new KeyboardState(pressed);
            Frame();
            keys = new KeyboardState();
            Frame();
        }

        session.PaletteIndex = prefabs.ToList().IndexOf("TriggerZone");
        Click(700, 420);
        session.PaletteIndex = prefabs.ToList().IndexOf("TrapBlock");
        Click(820, 300);
        Assert.Equal(["trap_block"], session.Selection);
        Click(700, 420);
        Assert.Equal(["trigger_zone"], session.Selection);
        Press(Keys.W);
        Click(820, 300);
        Assert.Equal([("traps", "trap_block")], ZoneWiring.WiresOf(session.Editor.Document.Find("trigger_zone")!));
        Assert.Contains(session.Marks.Wires, w => w.From == session.Marks.Origins["trigger_zone"] && w.To == session.Marks.Origins["trap_block"]);
        Press(Keys.W);

        Press(Keys.LeftControl, Keys.S);
        Assert.Equal("Saved.", session.Status);
        Assert.Contains("\"trap_block\"", File.ReadAllText(levels.ScenePath("My Level")), StringComparison.Ordinal);

        var view = session.View;
        Press(Keys.P);
        Assert.True(session.Playing);
        Frame(30);
        Assert.Equal(LevelLoadCheck.DraftName, runtime.Scenes.ActiveScene.Name);
        Assert.True(runtime.FindFirst<UIManager>()!.IsPlaying);
        Press(Keys.Escape);
        Assert.False(session.Playing);
        Assert.Equal(view, session.View);
        Assert.Equal("Back in the editor.", session.Status);

        game.RenderFrame();
        Press(Keys.Escape);
        Frame(40);
        Assert.Equal(GameBootstrap.HomeScene, runtime.Scenes.ActiveScene.Name);
        var list = runtime.FindFirst<UIManager>()!.myLevelsCanvas!;
        Assert.True(list.ActiveSelf);
        Assert.Equal(["My Level"], list.GetComponent<MyLevelsPanel>()!.Names);
    }
}
