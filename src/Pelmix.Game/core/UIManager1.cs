/*
 * Pauses and resumes the level, keeps two sound buttons in step with the volume, and reloads or
 * leaves the scene. The button methods toggle objects that on_begin looks up once; GameManger
 * calls RestartOnDie to end its death sequence.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The level's HUD buttons: pause menu, sound switch, restart, main menu, and the reload after a death.</summary>
public sealed class UIManager1 : SceneScript
{
    private SceneObject? pausebutton;
    private SceneObject? pausemenu;
    private SceneObject? son;
    private SceneObject? soff;

    public override void on_begin()
    {
        pausebutton = FindWithTag("onpause");
        pausemenu = FindWithTag("onpausemenu");
        son = FindWithTag("son");
        soff = FindWithTag("soff");
        // Hidden only after the lookup: FindWithTag finds active objects, and pauseit needs the
        // kept reference.
        pausemenu?.SetActive(false);
        float volume = Game!.Audio.Volume;
        // Volume 1 shows soff, 0 shows son; any value between leaves both as they were.
        if (volume == 1f) { son?.SetActive(false); soff?.SetActive(true); }
        else if (volume == 0f) { son?.SetActive(true); soff?.SetActive(false); }
    }

    public void pauseit()
    {
        AdsManager.ShowAdmobInterstitial();
        pausemenu?.SetActive(true);
        pausebutton?.SetActive(false);
        Game!.Audio.Paused = true;
        Time.Speed = 0;
    }

    public void resumit()
    {
        Game!.Audio.Paused = false;
        pausemenu?.SetActive(false);
        pausebutton?.SetActive(true);
        Time.Speed = 1;
    }

    public void soundmute()
    {
        if (Game!.Audio.Volume != 1f) return;
        Game.Audio.Volume = 0;
        soff?.SetActive(false);
        son?.SetActive(true);
    }

    public void soundunmute()
    {
        if (Game!.Audio.Volume != 0f) return;
        Game.Audio.Volume = 1;
        soff?.SetActive(true);
        son?.SetActive(false);
    }

    public void tomainmune()
    {
        Time.Speed = 1;
        LoadScene(SceneNames.LevelSelect);
    }

    public void restart()
    {
        Game!.Audio.Paused = false;
        // Cleared before the reload, so no flag sees its restart point and moves the ball to its
        // marker.
        StoreKeys.ClearLevelProgress(Store);
        Time.Speed = 1;
        ReloadActiveScene();
    }

    /// <summary>The last step of a death: the same level again while lives remain, else the level select.</summary>
    public void RestartOnDie()
    {
        // GameManger has already taken the life: dying with 1 left reads 0 here and opens the
        // level select.
        if (Store.Get(StoreKeys.TotalLives) > 0) ReloadActiveScene();
        else LoadScene(SceneNames.LevelSelect);
    }
}
