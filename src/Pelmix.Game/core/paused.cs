/*
 * Swaps the pause menu and the pause button while stopping or restarting game time through the
 * shared Time.Speed, and loads the scenes named in its fields.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A simpler pause controller whose scene names are set per level.</summary>
public sealed class paused : SceneScript
{
    public SceneObject? onpausemenu;
    public SceneObject? pausebutton;
    [SceneName] public string menulevel = "";
    [SceneName] public string samelevel = "";
    [SceneName] public string level1 = "";
    [SceneName] public string level2 = "";

    public override void on_begin()
    {
        // A tagged object replaces the one assigned in the scene; the assigned one stays only if
        // the lookup gives null.
        onpausemenu = FindWithTag("onpausemenu") ?? onpausemenu;
        pausebutton = FindWithTag("onpause") ?? pausebutton;
    }

    public void pausedmeus()
    {
        onpausemenu?.SetActive(true);
        pausebutton?.SetActive(false);
        Time.Speed = 0;
    }

    public void onresume()
    {
        Time.Speed = 1;
        onpausemenu?.SetActive(false);
        pausebutton?.SetActive(true);
    }

    public void tomainmenu()
    {
        // Time.Speed is static, so the 0 set by pausedmeus is undone before the load.
        Time.Speed = 1;
        LoadScene(menulevel);
    }

    public void onrestart()
    {
        Time.Speed = 1;
        LoadScene(samelevel);
    }

    public void l1() => LoadScene(level1);

    public void l2() => LoadScene(level2);
}
