/*
 * Checks single UI components: the fill range of an image, when a button's press runs its action,
 * what a spawned copy keeps, and which component names the registry can create. Presses are made
 * by calling the button directly, without pointer or frames, so the button's own checks are what
 * is tested. The outcome is read from the return value and from the click counter beside the
 * button.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_clamped_to_the_unit_range(float set, float expected)
    {
        // The setter does the limiting, so no scene is needed. NaN has no nearer end and becomes
        // 0, an empty fill.
        var image = new UIImage { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Names one obstacle per case, so a failure points at the check that let it through; None is
    /// the control that must still run.
    /// </summary>
    public enum Hindrance { None, NotInteractable, Hidden, Inactive, Disabled, Destroyed, NotInScene }

    [Theory]
    [InlineData(Hindrance.None, true)]
    [InlineData(Hindrance.NotInteractable, false)]
    [InlineData(Hindrance.Hidden, false)]
    [InlineData(Hindrance.Inactive, false)]
    [InlineData(Hindrance.Disabled, false)]
    [InlineData(Hindrance.Destroyed, false)]
    [InlineData(Hindrance.NotInScene, false)]
    public void Press_runs_the_action_only_for_a_live_interactable_button(Hindrance hindrance, bool runs)
    {
        using var f = new UIFixture();
        var button = f.Button("b", 100, 100);
        if (hindrance != Hindrance.NotInScene) f.Game.Add(f.Canvas(0, button));
        // The button is fetched before the switch, so the Destroyed case can still call Press on a
        // reference it already holds.
        var b = UIFixture.B(button);
        switch (hindrance)
        {
            case Hindrance.NotInteractable: b.interactable = false; break;
            case Hindrance.Hidden: b.visible = false; break;
            case Hindrance.Inactive: button.SetActive(false); break;
            case Hindrance.Disabled: b.enabled = false; break;
            case Hindrance.Destroyed: f.Game.DestroyNow(button); break;
        }

        // No frame runs after the change, so Press has to look at the present state itself. Its
        // result and the counter must agree on whether the action ran.
        Assert.Equal(runs, b.Press());
        Assert.Equal(runs ? 1 : 0, UIFixture.Clicks(button));
    }

    [Fact]
    public void Spawned_copies_keep_their_own_fill_and_action_target()
    {
        using var f = new UIFixture();
        var original = f.Button("b", 100, 100);
        original.AddComponent(new UIImage { fillAmount = 0.3f });
        var canvas = f.Canvas(0, original);
        f.Game.Add(canvas);

        // Spawning the canvas copies its children too, and the first child is the copy of the
        // button.
        var copy = f.Game.Spawn(canvas, Vector3.Zero, 0).Children[0];
        Assert.Equal(0.3f, copy.GetComponent<UIImage>()!.fillAmount);
        UIFixture.B(copy).Press();
        // If the copied action still pointed at the original's counter, this would read (1, 0).
        Assert.Equal((0, 1), (UIFixture.Clicks(original), UIFixture.Clicks(copy)));
    }

    [Fact]
    public void Registry_knows_every_ui_component_by_class_name()
    {
        var r = new ComponentRegistry();
        UIComponents.Register(r);
        // These names are plain strings because the registry is looked up by text. The name is
        // also passed as the failure message, to show which component is missing.
        foreach (var name in new[] { "Canvas", "UIText", "UIImage", "UIButton", "ScrollView", "PanelTween" })
            Assert.True(r.TryCreate(name, out _), name);
    }
}
