/*
 * Provides the component that the scene tests fill from JSON. Public members cover the kinds of
 * value a field can hold, static members count constructions and record creations, and the methods
 * are targets for bindings, with and without [Bindable].
 */
using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.Scenes;

public enum ProbeMode { Off, Slow, Fast }

public sealed class ProbeData
{
    public string label = "";
    public int count;
    public List<Vector2> points = new();
}

/// <summary>A component with a member of every kind scene data can set.</summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public double ratio;
    public bool flag;
    public string text = "";
    public ProbeMode mode;
    public Vector2 size;
    public Vector3 offset;
    public Color tint;
    public SceneObject? target;
    public Transform? anchor;
    public SpriteRenderer? renderer;
    public Probe? peer;
    public List<SceneObject> others = new();
    public int[] numbers = [];
    public ProbeData? data;
    public List<ProbeData> rows = new();
    public AudioClip? clip;
    public HapticClip? buzz;
    public SceneObject? effect;
    public int pings;

    /// <summary>
    /// Static, so it counts across tests in the same run, and scene data may not set it.
    /// </summary>
    public static int Constructed;

    public Probe() => Constructed++;

    /// <summary>Objects active in the hierarchy when this one's creation step ran.</summary>
    public static List<string> CreatedNames { get; } = new();

    protected override void OnCreate() => CreatedNames.Add(Name);

    [Bindable] public void Ping() => pings++;

    /// <summary>
    /// The cast drops the fraction: an amount of 2.9 adds 2.
    /// </summary>
    [Bindable] public void Add(float amount) => pings += (int)amount;

    /// <summary>
    /// Has no [Bindable], so that the error tests can check that naming it in a binding is refused.
    /// </summary>
    public void NotBindable() { }
}
