using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The castle's last fight, run on "mylagcounter": each minion stomped counts one. The counts 1, 3 and 5 each send
/// a wave (two minions 3 s after 1, two more 3 s after 3; at 5 the scenery changes at once and the last minion comes
/// 5 s later), and every count takes a pip. Above 5 the fight is won: the level's full score is recorded and the
/// blocking object is removed. A count that jumps over a wave's value never sends that wave.
/// </summary>
public sealed class bosscontrollevel4 : SceneScript
{
    public const double WaveSeconds = 3;
    public const double LastWaveSeconds = 5;
    /// <summary>A count above this wins the fight.</summary>
    public const int LastWaveCount = 5;

    public SceneObject? z2, z3, z4, z5, z6;
    public SceneObject? myobject;
    public SceneObject? t1, t2, t3;
    [RuntimeState] public int mycounter;
    public SceneObject? f1, f2, f3, f4, f5, f6;
    private int _lastCount;

    public override void on_begin()
    {
        z2?.SetActive(false); z3?.SetActive(false); z4?.SetActive(false); z5?.SetActive(false); z6?.SetActive(false);
        Store.Set(StoreKeys.MyLagCounter, 0);
        t2?.SetActive(false);
        t3?.SetActive(false);
    }

    public override void on_step()
    {
        mycounter = Store.Get(StoreKeys.MyLagCounter);
        // a wave routine started again at every step of its count would only wake the same minions again: start
        // it as the count arrives at its value
        bool arrived = mycounter != _lastCount;
        _lastCount = mycounter;
        if (mycounter > LastWaveCount)
        {
            Store.Set(StoreKeys.LevelScore(48), BossTags.LevelScore);
            Remove(f1);
            Remove(myobject);
        }
        else if (arrived)
        {
            switch (mycounter)
            {
                case 1: StartRoutine(DelaySomething1()); break;
                case 3: StartRoutine(DelaySomething2()); break;
                case 5: StartRoutine(DelaySomething3()); break;
            }
        }
        // the pips follow the count; one skipped between two steps still goes out
        BossPips.Show(mycounter, f1, f2, f3, f4, f5, f6);
    }

    private void Remove(SceneObject? o)
    {
        if (o is { IsDestroyed: false }) Destroy(o);
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(WaveSeconds);
        Wake(z2);
        Wake(z3);
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(WaveSeconds);
        Wake(z4);
        Wake(z5);
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        t1?.SetActive(false);
        t2?.SetActive(true);
        t3?.SetActive(true);
        yield return Wait.Seconds(LastWaveSeconds);
        Wake(z6);
    }

    // a minion stomped before its wave came is gone: nothing to wake
    private static void Wake(SceneObject? minion)
    {
        if (minion is { IsDestroyed: false }) minion.SetActive(true);
    }
}
