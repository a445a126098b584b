namespace Engine.CameraRig;

/// <summary>The camera rig's virtual camera: a pose for the main camera, placed on a level's rig so the level can find it.</summary>
public sealed class VirtualCamera : Behaviour
{
}
