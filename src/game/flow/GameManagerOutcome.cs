using System.Numerics;
using APP.Scripts.InGame;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Ends the state-driven manager's levels: from PLAY to VICTRY when the level's target (its first character) is
/// killed, and to LOSE when the target touches a death trigger's box, stays out of play as long as the game loop
/// allows, or when RETRY is pressed (the manager then plays the row again).
/// </summary>
public sealed class GameManagerOutcome : Behaviour
{
    public GameManager? manager;

    /// <summary>The camera whose picture the target must stay in.</summary>
    public Camera? cam;

    public Button? retryButton;

    float outOfPlayFor;
    Level? judged;
    ActiveRagdoll? target;
    // Reused each frame, so looking for death triggers allocates nothing.
    readonly List<DeathTrigger> triggers = new();
    readonly List<BoxCollider> boxes = new();
    ActiveRagdollJoint[] targetParts = [];

    public override void Start() => retryButton?.OnClick.AddListener(Retry);

    public override void OnDestroy() => retryButton?.OnClick.RemoveListener(Retry);

    void Retry()
    {
        if (Playing(out _))
            Lose();
    }

    // The lose panel says "Try again" while it shows, as the game loop's does.
    Text? loseLabel;

    void Lose()
    {
        manager!.currentState = State.LOSE;
        loseLabel = manager.loseImage?.GetComponentInChildren<Text>(includeInactive: true);
        if (loseLabel.Exists())
            loseLabel!.Enabled = true;
    }

    public override void LateUpdate()
    {
        if (loseLabel.Exists() && loseLabel!.Enabled && manager.Exists() && manager!.currentState != State.LOSE)
            loseLabel.Enabled = false;
        if (!Playing(out var level) || TargetOf(level) is not { initialized: true } target)
        {
            outOfPlayFor = 0f;
            return;
        }
        if (target.killed)
        {
            manager!.currentState = State.VICTRY;
            return;
        }
        outOfPlayFor = cam.Exists() && Main.OutOfPlay(target, cam!, level) ? outOfPlayFor + Time.DeltaTime : 0f;
        if (outOfPlayFor >= Main.OutOfPlaySeconds || TouchesDeathTrigger(level))
            Lose();
    }

    // The level's first character, as its player would list them: no level routine runs here to hand them over.
    ActiveRagdoll? TargetOf(Level level)
    {
        if (level != judged)
        {
            judged = level;
            target = level.player is { } player ? player.Gets<ActiveRagdoll>().FirstOrDefault() : null;
            targetParts = target is not null ? target.GetComponentsInChildren<ActiveRagdollJoint>() : [];
        }
        return target.Exists() ? target : null;
    }

    bool Playing(out Level level)
    {
        level = null!;
        if (!manager.Exists() || manager!.currentState != State.PLAY || !manager.currentGameContainer.Exists())
            return false;
        level = manager.currentGameContainer!;
        return !level.Completed && !level.Dead;
    }

    // Any part of the target inside the box of a death trigger in the level.
    bool TouchesDeathTrigger(Level level)
    {
        triggers.Clear();
        level.SceneObject.GetComponentsInChildren(includeInactive: false, triggers);
        foreach (var trigger in triggers)
        {
            boxes.Clear();
            trigger.SceneObject.GetComponents(boxes);
            foreach (var box in boxes)
                if (HoldsAPart(box))
                    return true;
        }
        return false;
    }

    bool HoldsAPart(BoxCollider box)
    {
        var half = box.Size * 0.5f;
        foreach (var part in targetParts)
        {
            if (!part.Exists())
                continue;
            var local = box.Transform.InverseTransformPoint(part.Transform.Position) - box.Center;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z)
                return true;
        }
        return false;
    }
}
