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
    SE_Break = 1400,
    SE_Hit = 1410,
    SE_Bomb = 1420,
    SE_RopeShot = 1430,
    SE_LevelWon = 1500,
    SE_LevelLost = 1510,
    SE_LevelRetry = 1520,
    BGM = 8000,
    BGM_Normal = 8010,
}
