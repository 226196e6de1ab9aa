namespace Stackwise.Game;

/// <summary>The particle effects of the game; a merge at chain level k plays <c>MergeBlock</c>k.</summary>
public enum ParticleType
{
    BlockRoi = 0,
    BreakBlock = 1,
    MergeBlock1 = 2,
    MergeBlock2 = 3,
    MergeBlock3 = 4,
    MergeBlock4 = 5,
    MergeBlock5 = 6,
    MergeBlock6 = 7,
    MergeBlock7 = 8,
    MergeBlock8 = 9,
    MergeBlock9 = 10,
    MergeBlock10 = 11,
}
