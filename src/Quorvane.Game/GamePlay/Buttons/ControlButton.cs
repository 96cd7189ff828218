using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.UI;

namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>
/// An on-screen control: pressed while a pointer is on it, released when the pointer leaves. Every command goes to
/// every character the level flow controller has registered.
/// </summary>
public abstract class ControlButton : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    protected bool isPressed;
    protected Button? button;
    protected Vector3 defaultScale;

    private bool _captured;

    /// <summary>Held by a pointer now (read by the editor's solution recorder).</summary>
    public bool IsPressed => isPressed;

    /// <summary>Presses so far, so a press and release within one frame (a click) is seen too.</summary>
    public int Presses { get; private set; }

    protected override void OnFirstFrame() => Capture();

    // A press may come before the first frame of a control created in the same frame.
    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        button = GetComponent<Button>();
        if (button?.image is { } image) defaultScale = image.Transform.LocalScale;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        Capture();
        Press();
    }

    public void OnPointerExit(PointerEvent e)
    {
        Capture();
        Release();
    }

    // A control hidden while held (its canvas closed under the finger) never hears the pointer leave.
    protected override void OnDeactivate()
    {
        if (isPressed) Release();
    }

    protected virtual void Press()
    {
        if (!isPressed) UIManager.instance?.Attempts.Note(Name, pressed: true);
        isPressed = true;
        Presses++;
        ShowPressed();
    }

    protected virtual void Release()
    {
        if (isPressed) UIManager.instance?.Attempts.Note(Name, pressed: false);
        isPressed = false;
        ShowReleased();
    }

    /// <summary>Gives the command to every character the level flow controller has registered that still exists.</summary>
    protected static void Command(Action<CharacterMovement> command)
    {
        var characters = Characters;
        for (int i = 0; i < characters.Count; i++)
            if (!characters[i].IsMissing()) command(characters[i]);
    }

    protected void ShowPressed()
    {
        if (button?.image is not { } image || UIManager.instance is not { } ui) return;
        image.Color = ui.buttonPressed;
        image.Transform.LocalScale = defaultScale * 1.1f;
    }

    protected void ShowReleased()
    {
        if (button?.image is not { } image || UIManager.instance is not { } ui) return;
        image.Color = ui.buttonNormal;
        image.Transform.LocalScale = defaultScale;
    }

    /// <summary>The characters the level flow controller has registered, in list order; empty without a list.</summary>
    protected static IReadOnlyList<CharacterMovement> Characters =>
        UIManager.instance?.character is { } list ? list : Array.Empty<CharacterMovement>();

    /// <summary>Shows the control's arrow, the other one under mirrored controls; with several characters the last decides.</summary>
    protected void ShowArrow(bool pointsLeft)
    {
        if (button?.image is not { } image || UIManager.instance is not { } ui) return;
        var characters = Characters;
        for (int i = 0; i < characters.Count; i++)
            if (!characters[i].IsMissing()) image.Sprite = pointsLeft != characters[i].reverseMove ? ui.left : ui.right;
    }
}
