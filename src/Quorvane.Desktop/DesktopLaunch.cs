using Quorvane.Desktop.Input;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Game.Editor;

namespace Quorvane.Desktop;

/// <summary>The game a window shows and how it starts: what <see cref="DesktopGame"/> takes once its window exists.</summary>
/// <param name="Start">Loads the first scene, once the window, sound and pad are connected, so its first sounds are heard.</param>
/// <param name="Script">Input played into the window as in a headless run, counted like <see cref="DesktopOptions.Frames"/>.</param>
/// <param name="Editor">The level editor to show instead of the game, or null.</param>
/// <param name="MyLevels">The player's own levels: Home's list opens the editor on them; null for none.</param>
/// <param name="Held">Keys and mouse to hold frame by frame instead of the real ones, or null.</param>
public sealed record DesktopLaunch(Runtime Runtime, Action<Runtime> Start, DesktopOptions Options, ContentFiles Content, string DataFolder,
    InputScript? Script = null, EditorSession? Editor = null, MyLevels? MyLevels = null, WindowInputScript? Held = null);
