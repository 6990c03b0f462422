using Pelmix.Engine;

namespace Pelmix.Tools.Tests.Demo;

/// <summary>Loads another scene after a while, or at once when its button operation <see cref="Skip"/> is pressed.</summary>
public sealed class DemoSceneSwitch : SceneScript
{
    [SceneName] public string next = "";
    public float after = 2f;

    public override void on_begin() => StartRoutine(SwitchLater());

    public void Skip() => LoadScene(next);

    private IEnumerator<Wait> SwitchLater()
    {
        yield return Wait.Seconds(after);
        LoadScene(next);
    }
}
