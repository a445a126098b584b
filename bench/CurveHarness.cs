namespace Bench;

/// <summary>
/// "curve": the difficulty curve of the shipped table as the autoplay bot plays it. Each row is started fresh, the bot
/// plays from the level's first frame (looking for half a second first, as it does), and the table gives the level's
/// kind, whether it is a challenge row, the time to its win, the rounds lost before it and the gestures of the winning
/// round. Leaves out a person's reading time and how far the bot's plans differ from a person's tries.
/// </summary>
static class CurveHarness
{
    public const string Command = "curve";
    const float FrameTime = 1f / 60f;
    const int MaxFrames = 60 * 30;

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-18} {"kind",-13} {"challenge",9} {"win s",6} {"lost",4} {"gestures",8}");
        int notFirstRound = 0;
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            using var bench = new BenchHost(FrameTime);
            ShippedGame.Start(bench.Runtime, row);
            var bot = AutoplayBot.Attach(bench.Host.Script = new Engine.InputScript());
            var main = Engine.EngineObject.FindObjectOfType<Main>()!;
            int frames = 0;
            // The game loop instantiates the row's level in its first frame.
            while (main.level is null && frames < MaxFrames)
            {
                bench.Host.Step();
                frames++;
            }
            var level = main.level!;
            string name = level.Name.Replace("(Clone)", "");
            var kind = LevelKind.Of(level);
            bool challenge = level.GetComponent<LevelSky>()?.challenge == true;
            while (frames < MaxFrames && !level.Completed)
            {
                bench.Host.Step();
                frames++;
                // A lost round reloads the level: follow the new copy.
                if (main.level != level && main.level is { } next && bot.Wins == 0)
                    level = next;
            }
            string win = level.Completed ? (frames * FrameTime).ToString("0.00") : "none";
            if (!level.Completed || bot.LostRounds > 0)
                notFirstRound++;
            Console.WriteLine($"{row,4} {name,-18} {kind,-13} {(challenge ? "yes" : ""),9} {win,6} {bot.LostRounds,4} {bot.GesturesThisLevel,8}");
        }
        Console.WriteLine(notFirstRound == 0 ? "the bot wins every row on its first round" : $"{notFirstRound} rows not won on the first round");
        return 0;
    }
}
