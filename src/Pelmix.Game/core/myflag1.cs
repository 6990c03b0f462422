/*
 * Fills in CheckpointFlag's members for restart point 2, with its own star key, tags and section
 * call.
 */
namespace Pelmix.Game;

/// <summary>The second checkpoint flag (restart point 2).</summary>
public sealed class myflag1 : CheckpointFlag
{
    protected override int RestartPoint => 2;
    protected override string StarKey => StoreKeys.CounterC2;
    protected override string MarkerTag => "T2";
    protected override string AttemptObjectTag => "cc2";
    /// <summary>
    /// True for 0 and 1, false for 2; myflag is already false at 1.
    /// </summary>
    protected override bool HidesAttemptObjectAt(int checkpointValue) => checkpointValue is 0 or 1;
    protected override bool ClearsStarsAtLevelStart => false;
    protected override void ActivateSection(ObjectManger manager) => manager.C2Active();
}
