/*
 * Builds the canvases, rects and event recorders that the UI tests share. Canvas makes the root,
 * Rect hangs a sized object under a parent, and Control adds a Recorder that writes each pointer
 * event to the list its test passes in.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>Builds small canvases of rects for the UI tests and records pointer events per control.</summary>
internal static class UIFixture
{
    /// <summary>
    /// With this reference size, one layout unit is one pixel in a 1280 x 720 window, which the
    /// expected numbers in the tests depend on.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.ReferenceSize = new Vector2(1280f, 720f);
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Until a test changes the anchors, the position is measured from the parent's centre with y
    /// up. Pass false for image when the object should not draw or catch the pointer by itself.
    /// </summary>
    public static SceneObject Rect(Component parent, string name, Vector2 position, Vector2 size, bool image = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var r = o.AddComponent<UIRect>();
        r.AnchorOffset = position;
        r.SizeOffset = size;
        if (image) o.AddComponent<Image>();
        return o;
    }

    public sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Control replaces this list right after adding the component, so several recorders can
        /// write to one log in order.
        /// </summary>
        public List<string> Log { get; set; } = new();
        public void OnPointerEnter(PointerEvent e) => Log.Add($"{Name} enter");
        public void OnPointerExit(PointerEvent e) => Log.Add($"{Name} exit");
        public void OnPointerDown(PointerEvent e) => Log.Add($"{Name} down");
        public void OnPointerUp(PointerEvent e) => Log.Add($"{Name} up");
        public void OnPointerClick(PointerEvent e) => Log.Add($"{Name} click");
    }

    /// <summary>
    /// Returns the component and not its object, so that a control can be passed on as the parent
    /// of another. Without a size it is 100 x 100.
    /// </summary>
    public static Recorder Control(Component parent, string name, Vector2 position, List<string> log, Vector2? size = null)
    {
        var r = Rect(parent, name, position, size ?? new Vector2(100f, 100f)).AddComponent<Recorder>();
        r.Log = log;
        return r;
    }
}
