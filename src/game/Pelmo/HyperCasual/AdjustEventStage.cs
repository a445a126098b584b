/// <summary>The stage-clear events of the attribution wrapper.</summary>
public enum AdjustEventStage
{
    Undefined = -1,
    ClearStage1 = 0,
    ClearStage2 = 1,
    ClearStage3 = 2,
    ClearStage4 = 3,
    ClearStage5 = 4,
    ClearStage6 = 5,
}
