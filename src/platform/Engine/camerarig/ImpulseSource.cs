namespace Engine.CameraRig;

/// <summary>The camera rig's impulse source: a shake of the main camera, placed on a level's rig so the level can find it.</summary>
public sealed class ImpulseSource : Behaviour
{
}
