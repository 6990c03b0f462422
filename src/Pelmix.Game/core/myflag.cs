/*
 * Supplies the values and the manager call particular to restart point 1; CheckpointFlag holds the
 * shared behaviour.
 */
namespace Pelmix.Game;

/// <summary>The first checkpoint flag (restart point 1).</summary>
public sealed class myflag : CheckpointFlag
{
    protected override int RestartPoint => 1;
    /// <summary>
    /// forscorebar copies this key into the star count when the stored checkpoint is 1, matching
    /// RestartPoint.
    /// </summary>
    protected override string StarKey => StoreKeys.CounterC1;
    protected override string MarkerTag => "T1";
    protected override string AttemptObjectTag => "cc1";
    protected override bool HidesAttemptObjectAt(int checkpointValue) => checkpointValue == 0;
    protected override bool ClearsStarsAtLevelStart => true;
    protected override void ActivateSection(ObjectManger manager) => manager.C1Active();
}
