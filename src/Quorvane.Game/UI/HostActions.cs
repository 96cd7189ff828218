namespace Quorvane.Game.UI;

/// <summary>
/// What a key or pad button does while a level is played: it holds one of the four on-screen controls, or taps a
/// shortcut (Watch opens the replay of a won level's attempts).
/// </summary>
public enum PlayAction { MoveLeft, MoveRight, Jump, Crouch, Back, Replay, Watch }

/// <summary>What a key or pad button does in menus (no on-screen game control showing, or all covered by a panel).</summary>
public enum MenuAction { Up, Down, Left, Right, Activate, Back, Replay, Watch }
