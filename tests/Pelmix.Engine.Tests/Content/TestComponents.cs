/*
 * Supplies the script and component types that content tests fill from files, and a registry that
 * knows them. AllKinds spreads its settings over many value and reference types, Helper is a
 * second script type to refer to, and Checked can reject its own values. Registry builds a new
 * instance per call, so a test can add to it without affecting others.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Content;

public enum Mood { Calm, Angry }

/// <summary>A script with a setting of every kind a file can fill.</summary>
public sealed class AllKinds : SceneScript
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string? text;
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public List<int> numbers = [];
    public float[] weights = [];
    public List<string> words = [];
    public SceneObject? other;
    public SceneObject? prefab;
    public Helper? helper;
    public AllKinds? peer;
    public List<SceneObject> things = [];
    public SoundClip? clip;
    public LayerMask mask;
    public Rgba colour;
    [SpriteName] public string sprite = "";
    [SceneName] public string scene = "";
    [TemplateName] public string template = "";
    public ButtonAction? button;
    public int Level { get; set; }
    [RuntimeState] public int hidden;
    [RuntimeState] public int pressed;

    /// <summary>
    /// The methods differ in access and return type; Press raises pressed by one, while Touch
    /// lowers it through Secret, so the counter shows which was called.
    /// </summary>
    public void Press() => pressed++;
    private void Secret() => pressed--;
    public int Compute() => Secret2();
    private static int Secret2() => 1;
    internal void Touch() => Secret();
}

public sealed class Helper : SceneScript
{
    public int value;
}

/// <summary>A component that checks its own settings, as colliders do.</summary>
public sealed class Checked : Component, IValidatedComponent
{
    public float radius = 1;
    /// <summary>
    /// Null means valid. Zero, negative and NaN radii all fail the comparison and yield the
    /// message.
    /// </summary>
    public string? Validate() => radius > 0 ? null : "radius must be above 0";
}

internal static class TestComponents
{
    public static ComponentRegistry Registry()
    {
        // Helper goes in twice, the second time under an explicit name, so one type answers to two
        // names.
        var registry = new ComponentRegistry()
            .Register<AllKinds>()
            .Register<Helper>()
            .Register<Helper>("OtherHelper")
            .Register<Checked>();
        PhysicsComponents.Register(registry); // for the material settings
        return registry;
    }
}
