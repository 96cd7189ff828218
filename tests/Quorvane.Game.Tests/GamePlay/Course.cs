using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Engine.UI;
using Quorvane.Game.Cameras;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;
using Quorvane.Game.Tests.Core;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>
/// Builds small trap courses in code, the way the prefabs lay them out: ground tiles, a dinosaur with its foot and
/// head sensors, the four controls and the managers. Everything built in <see cref="Load"/> is created together,
/// as a scene load does.
/// </summary>
public abstract class CourseTest : GameTestBase
{
    public const float Frame = 1 / 60f;

    protected CourseTest()
    {
        foreach (var tag in new[] { GameTags.Character, GameTags.Ground, GameTags.Dead, GameTags.Cave }) Rt.Project.AddTag(tag);
        Rt.Project.SetLayer(8, GameTags.GroundLayer);
    }

    protected UIManager Ui { get; private set; } = null!;
    protected SoundManager Sounds { get; private set; } = null!;
    protected ButtonLeft Left { get; private set; } = null!;
    protected ButtonRight Right { get; private set; } = null!;
    protected ButtonJump JumpControl { get; private set; } = null!;
    protected ButtonDown DownControl { get; private set; } = null!;

    /// <summary>Builds the managers, the controls and whatever <paramref name="build"/> adds, as one scene, and runs its first frame.</summary>
    protected void Load(Action build)
    {
        Rt.Scenes.Register("Course", _ => build());
        Enter("Course");
    }

    /// <summary>Loads a scene the way the game does after "Home": the managers and controls already live and survive the load.</summary>
    protected void Enter(string scene)
    {
        if (Ui is null) Boot();
        // The level flow controller registers the characters as they announce themselves.
        Rt.Scenes.LoadNow(scene);
        Frames(1);
    }

    // The managers keep themselves alive across scene loads; the controls hang under the level flow controller.
    private void Boot()
    {
        Rt.Scenes.Register("Boot", _ =>
        {
            new SceneObject("GameData").AddComponent<GameData>();
            Ui = new SceneObject("UIManager").AddComponent<UIManager>();
            Sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
            var sources = new List<AudioSource>();
            for (int i = 0; i < 6; i++) sources.Add(Child(Sounds.SceneObject, "Source", Vector3.Zero).AddComponent<AudioSource>());
            Sounds.audioSources = [.. sources];
            Sounds.dirtDrop = Clip("dirt_drop");
            Sounds.slide = Clip("slide");
            Sounds.land = Clip("land");
            new SceneObject("VibrationManager").AddComponent<VibrationManager>();
            Left = Control<ButtonLeft>("Left");
            Right = Control<ButtonRight>("Right");
            JumpControl = Control<ButtonJump>("Jump");
            DownControl = Control<ButtonDown>("Down");
        });
        Rt.Scenes.LoadNow("Boot");
    }

    private T Control<T>(string name) where T : ControlButton, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Ui.Transform, false);
        var image = o.AddComponent<Image>();
        o.AddComponent<Button>().image = image;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Connects the runtime to the game's content folder (project settings, scenes, prefabs, assets) and to the
    /// test courses of tests/content.
    /// </summary>
    protected void InstallContent()
    {
        var registry = ContentBootstrap.Install(Rt, ContentLocator.Find(), GameAssembly.Assembly);
        ContentBootstrap.AddSceneFolder(Rt, TestContent.Locator, registry);
    }

    /// <summary>
    /// Plays scripted input through the pointer, as a player's finger would: each step presses a control with
    /// its own pointer or lifts that pointer, at a time in seconds from now. Returns the character's track, one
    /// point every quarter second.
    /// </summary>
    protected List<string> Play(CharacterMovement dino, float seconds, params (float At, ControlButton Control, bool Down)[] script)
    {
        var track = new List<string>();
        var steps = script.OrderBy(s => s.At).ToList();
        int frames = (int)MathF.Round(seconds * 60f);
        for (int frame = 0; frame < frames; frame++)
        {
            float now = frame / 60f;
            while (steps.Count > 0 && steps[0].At <= now + 1e-4f)
            {
                var (_, control, down) = steps[0];
                steps.RemoveAt(0);
                int pointer = PointerOf(control);
                if (down) Rt.Pointer.PressControl(pointer, control.SceneObject);
                else Rt.Pointer.ReleasePointer(pointer);
            }
            Frames(1);
            if (frame % 15 == 0)
            {
                var p = dino.Transform.Position;
                track.Add(FormattableString.Invariant($"{now:F2}s ({p.X:F2}, {p.Y:F2}){(dino.dead ? " dead" : "")}{(dino.win ? " won" : "")}"));
            }
        }
        return track;
    }

    private int PointerOf(ControlButton control) =>
        control == Left ? 1 : control == Right ? 2 : control == JumpControl ? 3 : 4;

    protected static AudioClip Clip(string name) => new() { Name = name, Length = 0.3f };

    /// <summary>Names of the clips played so far, in order.</summary>
    protected List<string> Played() => RunRecorder.Of(Rt).Sounds.Select(p => p.Clip).ToList();

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    protected void Press(ControlButton control) => control.OnPointerEnter(new PointerEvent());

    protected void Release(ControlButton control) => control.OnPointerExit(new PointerEvent());

    /// <summary>The usual test floor (ground from x −3 to 20 at y 0), one dinosaur at <paramref name="dinoX"/> and
    /// whatever <paramref name="extra"/> adds; returns the dinosaur.</summary>
    protected CharacterMovement FlatCourse(Action extra, float dinoX = 0f)
    {
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-3, 20, 0);
            dino = Dino(dinoX);
            extra();
        });
        return dino;
    }

    /// <summary>A row of ground tiles from x0 to x1 (inclusive) at height y; their collider tops are at y + 0.4.</summary>
    protected static void GroundRow(float x0, float x1, float y)
    {
        for (float x = x0; x <= x1; x++) Tile(x, y);
    }

    protected static BlockTerrain Tile(float x, float y, string name = "Tile")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.Layer = 8;
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider>();
        var terrain = o.AddComponent<BlockTerrain>();
        terrain.isGround = true;
        return terrain;
    }

    /// <summary>A box of the given size; tagged "Dead" it kills.</summary>
    protected static SceneObject Box(string name, Vector2 at, Vector2 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.Tag = tag;
        o.AddComponent<SpriteRenderer>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>The dinosaur, standing with its feet on a tile row at <paramref name="groundY"/>.</summary>
    protected static CharacterMovement Dino(float x, float groundY = 0f, string name = "Dinosaur")
    {
        var root = new SceneObject(name);
        root.Tag = GameTags.Character;
        root.Transform.Position = new Vector3(x, groundY + 0.4f + 0.45f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        // Rounded corners glide over the seams between tiles.
        var bodyBox = root.AddComponent<BoxCollider>();
        bodyBox.Size = new Vector2(0.8f, 0.9f);
        bodyBox.EdgeRadius = 0.05f;
        var dino = root.AddComponent<CharacterMovement>();
        root.AddComponent<Dinosaur_Repawn>();

        var sprite = Child(root, "Sprite", Vector3.Zero);
        dino.spr = sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.Parameters = ["isMoving", "isJumping", "isDown"];
        dino.animator = animator;

        var foot = Child(root, "Foot", new Vector3(0f, -0.45f, 0f));
        var footBox = foot.AddComponent<BoxCollider>();
        footBox.IsTrigger = true;
        footBox.Size = new Vector2(0.6f, 0.1f);
        var ground = foot.AddComponent<CheckGround>();
        ground.character = dino;
        ground.animator = animator;
        ground.landingEffect = foot.AddComponent<ParticleEffect>();
        ground.landingEffect.PlayOnActivate = false;
        dino.groundCheck = ground;

        var head = Child(root, "Head", new Vector3(0f, 0.45f, 0f));
        var headBox = head.AddComponent<BoxCollider>();
        headBox.IsTrigger = true;
        headBox.Size = new Vector2(0.6f, 0.1f);
        dino.upCheck = head.AddComponent<UpCheck>();

        var legs = Child(root, "Legs", Vector3.Zero);
        var legsBox = legs.AddComponent<BoxCollider>();
        legsBox.Size = new Vector2(0.7f, 0.45f);
        legsBox.Offset = new Vector2(0f, -0.225f);
        legsBox.EdgeRadius = 0.05f;
        dino.characterCollider = legs.AddComponent<CharacterCollider>();

        var crouch = Child(root, "Crouch", Vector3.Zero);
        var crouchBox = crouch.AddComponent<BoxCollider>();
        crouchBox.Size = new Vector2(0.8f, 0.45f);
        crouchBox.Offset = new Vector2(0f, -0.225f);
        crouchBox.EdgeRadius = 0.05f;
        crouchBox.Enabled = false;
        dino.crouchBody = crouch.AddComponent<CrouchBody>();
        dino.crouchBody.character = dino;

        var effect = SceneObject.CreateTemplate("DeathEffect");
        effect.AddComponent<ParticleEffect>();
        dino.deadEffect = effect;
        return dino;
    }

    /// <summary>The goal cave with its count text and its two animation states; "Cave_Win" lasts 0.5 s.</summary>
    protected static Cave Cave(float x, float groundY, int number, bool mirrored = false)
    {
        var o = new SceneObject("Cave");
        o.Tag = GameTags.Cave;
        o.Transform.Position = new Vector3(x, groundY + 1.4f, 0f);
        if (mirrored) o.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        o.AddComponent<SpriteRenderer>();
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 2f);
        var frame = new Sprite { Name = "cave", Sheet = "sprites/cave.png" };
        var animator = o.AddComponent<Animator>();
        animator.States =
        [
            new AnimationState { Name = "Cave_Normal", Frames = [frame] },
            new AnimationState { Name = "Cave_Win", Frames = [frame, frame, frame, frame, frame, frame], Loop = false, EndEvent = "Done" },
        ];
        animator.DefaultState = "Cave_Normal";
        var cave = o.AddComponent<Cave>();
        cave.number = number;
        var count = Child(o, "Count", new Vector3(0f, 1.3f, 0f));
        cave.text = count.AddComponent<WorldText>();
        count.AddComponent<CaveCount>();
        return cave;
    }

    protected static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    protected static void Approx(float expected, float actual, float tolerance = 0.02f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    protected static void Approx(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}
