/// <summary>The game's sound ids: effects from 1000 up, music from 8000 up. The numbers are plain keys.</summary>
public enum Sound
{
    Undefined = -1,
    SE = 1000,
    SE_TakeItem = 1010,
    SE_ConsumeItem = 1020,
    SE_CompletedCraft = 1030,
    SE_Flip = 1040,
    SE_Cut = 1050,
    SE_FootStepSand = 1300,
    SE_FootStepGrass = 1310,
    SE_FootStepStone = 1320,
    SE_FootStepWood = 1330,
    BGM = 8000,
    BGM_Normal = 8010,
}
