namespace Engine.CameraRig;

/// <summary>The camera rig's target group: the targets a virtual camera frames, placed on a level's rig so the level can find it.</summary>
public sealed class TargetGroup : Behaviour
{
}
