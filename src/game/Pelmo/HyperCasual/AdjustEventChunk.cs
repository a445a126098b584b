/// <summary>The chunk events of the attribution wrapper's purchase report.</summary>
public enum AdjustEventChunk
{
    Undefined = -1,
    GetStage1Racoon1 = 0,
    GetStage1Racoon2 = 1,
    GetStage1Cabbage = 2,
    GetStage2Horse1 = 3,
    GetStage2Horse2 = 4,
    GetStage2Racoon1 = 5,
    GetStage2Carrot = 6,
    GetStage3Racoon1 = 7,
    GetStage3Carrot = 8,
    Bear = 9,
}
