using System.Collections;
using System.Numerics;
using Engine.Rendering;

public partial class Main
{
    // Seconds the first character must stay out of play before the level counts as lost: a character thrown high or
    // past the edge may well come back.
    internal const float OutOfPlaySeconds = 0.75f;
    const float LostWaitSeconds = 1.5f;
    // How far out of the picture (as a share of it) a character may go, how far below the ground, how far from its start.
    const float ScreenMargin = 0.08f;
    const float LowestY = -2f;
    const float FarthestMetres = 12f;

    float outOfPlayFor;
    Level? lostLevel;

    /// <summary>True from the moment the current level is lost until it is played again.</summary>
    public bool Lost => lostLevel is not null && lostLevel == level;

    public override void LateUpdate()
    {
        var current = level;
        if (!current.Exists() || current!.Completed || current.Dead || Lost || cam is null)
        {
            outOfPlayFor = 0f;
            return;
        }
        var ragdolls = current.player?.ragdolls;
        if (ragdolls is not { Length: > 0 } || !ragdolls[0].Exists() || ragdolls[0].killed || !ragdolls[0].initialized)
        {
            outOfPlayFor = 0f;
            return;
        }
        outOfPlayFor = OutOfPlay(ragdolls[0], cam, current) ? outOfPlayFor + Time.DeltaTime : 0f;
        if (outOfPlayFor < OutOfPlaySeconds)
            return;
        lostLevel = current;
        PlayEvents.RaiseLevelLost(current);
        StartCoroutine(CoLost(current));
    }

    // "Try again" shows while the level lies lost, then it starts over as the retry button starts it.
    IEnumerator CoLost(Level lost)
    {
        var label = loseImage?.GetComponentInChildren<Engine.UI.Text>(includeInactive: true);
        if (loseImage is not null)
            DisplayResultUI(loseImage, LostWaitSeconds + 0.5f);
        if (label is not null)
            label.Enabled = true;
        yield return new WaitForSecondsRealtime(LostWaitSeconds);
        if (label.Exists())
            label!.Enabled = false;
        if (level == lost && lost.Exists() && !lost.Completed && !lost.Dead)
            LevelReset();
    }

    /// <summary>True when the character's hips and head are both out of the picture, below the ground or far from where the level stands.</summary>
    public static bool OutOfPlay(ActiveRagdoll ragdoll, Camera camera, Level level)
    {
        var hips = (ragdoll.hips?.Transform ?? ragdoll.Transform).Position;
        var head = (ragdoll.head?.Transform ?? ragdoll.Transform).Position;
        if (hips.Y < LowestY && head.Y < LowestY)
            return true;
        var origin = level.Transform.Position;
        if (Vector3.Distance(hips, origin) > FarthestMetres)
            return true;
        return !InPicture(camera, hips) && !InPicture(camera, head);
    }

    static bool InPicture(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f)
            return false;
        float x = s.X / Screen.Width, y = s.Y / Screen.Height;
        // Above the top counts as in play: a character thrown up comes down again.
        return x > -ScreenMargin && x < 1f + ScreenMargin && y > -ScreenMargin;
    }
}
