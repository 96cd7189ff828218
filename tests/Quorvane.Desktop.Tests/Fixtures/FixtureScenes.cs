/*
 * Registers a scene that puts the window's drawing, pointer and sound features on one screen.
 * Register only stores a builder; the objects come into being when the scene is loaded.
 * BuildShowcase makes the world objects and then hands the particle effect to BuildCanvas, whose
 * button fires it through ShowcaseControls. The small helpers at the end create objects with the
 * settings that would otherwise repeat, and world sprites go through a lookup that never returns
 * null.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Tests.Fixtures;

/// <summary>
/// "Fixture Showcase": one screen with everything the window draws — tiles, a scrolling background, animated
/// sprites, a particle burst, a laser line, world text, and a canvas with a working slider and button. Built by the
/// desktop tests only; it never ships with the game.
/// </summary>
public static class FixtureScenes
{
    public const string Showcase = "Fixture Showcase";

    /// <summary>
    /// The lambda captures the runtime and ignores its own argument, so a caller still has to load
    /// the scene by the Showcase name.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Showcase, _ => BuildShowcase(runtime));

    private static void BuildShowcase(Runtime runtime)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().Background = new Color(0.36f, 0.62f, 0.78f);

        var hills = Sprite(runtime, "tiles/hills");
        var back = new SceneObject("Hills");
        back.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        // Stretches the hills to 20 units at 16 pixels a unit: a sprite 160 pixels wide gets 20 ×
        // 16 / 160 = 2, and one of 320 pixels stays at 1.
        back.Transform.LocalScale = new Vector3(20f * 16f / hills.Width, 1f, 1f);
        back.AddComponent<SpriteRenderer>().Sprite = hills;
        back.GetComponent<SpriteRenderer>()!.SortingOrder = -10;
        // TextureScroll looks for the SpriteRenderer on its own object, so both belong on "Hills".
        // At its default speed of 0.05 the offset grows by 0.15 in three seconds.
        back.AddComponent<TextureScroll>();

        // With centred strips the ground covers y from -5.5 to -4.5 and the soil from -6 to -5.5,
        // so they meet without a gap. Change one height or position and the other has to follow.
        Strip(runtime, "Ground", -5f, "tiles/ground_top", 1f);
        Strip(runtime, "Soil", -5.75f, "tiles/ground_mid", 0.5f);

        // Six frames at 8 a second loop every 0.75 seconds; the dinosaurs' four at 10 a second
        // loop every 0.4.
        Animated(runtime, "Cave", new Vector3(-6f, -3.5f, 0f), "cave/win_", 6, 8f, flip: false);
        Animated(runtime, "Dinosaur", new Vector3(-1f, -4f, 0f), "dinosaur/run_", 4, 10f, flip: false);
        Animated(runtime, "Dinosaur Mirrored", new Vector3(1f, -4f, 0f), "dinosaur/run_", 4, 10f, flip: true);

        var tinted = new SceneObject("Tinted Block");
        tinted.Transform.LocalPosition = new Vector3(3.5f, -3.9f, 0f);
        tinted.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        var tint = tinted.AddComponent<SpriteRenderer>();
        tint.Sprite = Sprite(runtime, "tiles/block");
        // The alpha of 0.8 and the 15 degree turn make this one block cover tinting, translucency
        // and rotation together.
        tint.Color = new Color(1f, 0.5f, 0.5f, 0.8f);

        var laser = new SceneObject("Laser");
        var line = laser.AddComponent<LineRenderer>();
        // The count matches the indices 0 and 1 set below it; a further point needs a higher
        // count.
        line.PointCount = 2;
        line.SetPoint(0, new Vector3(-8f, 1.5f, 0f));
        line.SetPoint(1, new Vector3(8f, 1.5f, 0f));
        line.Width = 0.125f;
        line.Color = new Color(1f, 0.2f, 0.2f, 0.9f);

        var burst = new SceneObject("Burst");
        burst.Transform.LocalPosition = new Vector3(6f, -2.5f, 0f);
        var particles = burst.AddComponent<ParticleEffect>();
        particles.Burst = 32;
        particles.Speed = 4f;
        particles.Lifetime = 0.9f;
        particles.StartColor = new Color(1f, 0.85f, 0.3f);
        // The end colour has alpha 0, so particles fade out over their lifetime instead of
        // vanishing at full strength.
        particles.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        var title = new SceneObject("Title");
        title.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var text = title.AddComponent<WorldText>();
        text.Text = "Fixture Showcase";
        text.Size = 0.75f;

        BuildCanvas(runtime, particles);
    }

    private static void BuildCanvas(Runtime runtime, ParticleEffect particles)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // Anchor and pivot are both the top left corner and y points up, so the panel starts 24
        // units in from the left and 24 down from the top.
        var panel = UI(runtime, "Panel", canvasObject, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(360f, 200f), new Vector2(0f, 1f));
        panel.AddComponent<Image>().Sprite = runtime.Assets.Sprite("ui/panel");

        // Measured down from the top of the 200 unit panel, the label takes 20 to 60, the slider
        // 78 to 102 and the button 128 to 184, so none overlap.
        var label = UI(runtime, "Volume Label", panel, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, 40f));
        // No text is set here: ShowcaseControls writes it on its first frame, when it puts the
        // slider at 0.5 and the label reads "Volume 50%".
        var volumeText = label.AddComponent<TextLabel>();
        volumeText.FontSize = 28f;
        volumeText.Color = new Color(0.15f, 0.1f, 0.2f);

        var track = UI(runtime, "Volume Slider", panel, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(280f, 24f));
        track.AddComponent<Image>().Sprite = runtime.Assets.Sprite("ui/slider_track");
        var slider = track.AddComponent<Slider>();
        // Anchor and pivot both sit on the track's left edge, and the full 280 units match the
        // track, so a change of width keeps the left end in place.
        var fill = UI(runtime, "Fill", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(280f, 24f), new Vector2(0f, 0.5f));
        slider.Fill = fill.AddComponent<Image>();
        slider.Fill.Sprite = runtime.Assets.Sprite("ui/slider_fill");
        // Fill and handle lie over the track; letting the pointer through leaves the track, which
        // carries the Slider, to receive it.
        slider.Fill.CatchesPointer = false;
        var handle = UI(runtime, "Handle", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 40f));
        slider.Handle = handle.AddComponent<Image>();
        slider.Handle.Sprite = runtime.Assets.Sprite("ui/slider_handle");
        slider.Handle.CatchesPointer = false;

        var button = UI(runtime, "Burst Button", panel, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(200f, 56f));
        button.AddComponent<Image>().Sprite = runtime.Assets.Sprite("ui/button");
        var caption = UI(runtime, "Caption", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f));
        var captionText = caption.AddComponent<TextLabel>();
        captionText.Text = "Burst!";
        captionText.FontSize = 26f;

        // The source shares an object with ShowcaseControls because Burst finds it with
        // GetComponent; on another object the click sound would stay silent.
        var music = canvasObject.AddComponent<AudioSource>();
        music.Clip = runtime.Assets.Clip("music/meadow");
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnActivate = true;

        var controls = canvasObject.AddComponent<ShowcaseControls>();
        controls.Click = runtime.Assets.Clip("sounds/button_click");
        // ShowcaseControls returns early from its first frame when it has no slider, so the slider
        // and label have to be assigned before then.
        controls.Slider = slider;
        controls.Label = volumeText;
        controls.Particles = particles;
        // A click reaches Burst by method name, which plays the particles and then the click
        // sound. nameof keeps the binding right if the method is renamed.
        button.AddComponent<PointerBindings>().Bindings.Add(new Binding
        {
            Event = PointerEventKind.Click,
            Target = controls,
            Method = nameof(ShowcaseControls.Burst),
        });
    }

    private static SceneObject UI(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _ = runtime;
        var o = new SceneObject(name) { Layer = 5 };
        o.Transform.SetParent(parent.Transform);
        var rect = o.AddComponent<UIRect>();
        // Equal anchors pin the rectangle to one point of its parent, so its size comes from
        // SizeOffset alone and does not stretch with the parent.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchorOffset = position;
        rect.SizeOffset = size;
        return o;
    }

    /// <summary>A strip of a tiled sprite 20 units wide across the view.</summary>
    private static void Strip(Runtime runtime, string name, float y, string sprite, float height)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(runtime, sprite);
        renderer.FillMode = SpriteFill.Tiled;
        renderer.TiledSize = new Vector2(20f, height);
    }

    private static void Animated(Runtime runtime, string name, Vector3 position, string framePrefix, int frameCount, float fps, bool flip)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        // A negative x scale mirrors the object, so both directions share the same frames.
        if (flip) o.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        o.AddComponent<SpriteRenderer>().SortingOrder = 5;
        var animator = o.AddComponent<Animator>();
        var state = new AnimationState { Name = "Loop", FrameRate = fps, Loop = true };
        for (int i = 0; i < frameCount; i++) state.Frames.Add(Sprite(runtime, framePrefix + i));
        animator.States.Add(state);
        // This has to equal the Name given to the state above.
        animator.DefaultState = "Loop";
    }

    /// <summary>The content sprite, or a stand-in of one tile that draws as a placeholder when the art is missing.</summary>
    private static Sprite Sprite(Runtime runtime, string name) =>
        runtime.Assets.Sprite(name) ?? new Sprite { Name = name, Sheet = "sprites/missing.png" };
}
