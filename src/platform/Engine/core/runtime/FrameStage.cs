namespace Engine;

/// <summary>The stages of <see cref="Runtime.Tick"/>, in the order a frame runs them.</summary>
public enum FrameStage
{
    /// <summary>Start of behaviours made since the last frame, before its physics steps.</summary>
    Starts,
    /// <summary>The UI's canvases laid out, so pointer events see this frame's rectangles.</summary>
    Layout,
    /// <summary>Playing sounds stepped in real time.</summary>
    Audio,
    /// <summary>Animators evaluated in game time.</summary>
    Animation,
    /// <summary>The ad SDK's debugger closes on this frame's input.</summary>
    AdDebugger,
    /// <summary>FixedUpdate of every behaviour, once per physics step.</summary>
    FixedUpdate,
    /// <summary>Rigid-body move tweens, set before the physics world steps.</summary>
    BodyTweens,
    /// <summary>The physics world's step, with its contact, trigger and joint-break callbacks.</summary>
    Physics,
    /// <summary>The rope solvers' step, after the bodies they pin to.</summary>
    Rope,
    /// <summary>Start of behaviours new this frame, then Update of every behaviour.</summary>
    Update,
    /// <summary>The tweens' frame update.</summary>
    Tweens,
    /// <summary>The SDK stand-ins' callbacks that are due.</summary>
    SdkCallbacks,
    /// <summary>The emitters' particles simulated in game time, from where this frame's tweens put the emitters.</summary>
    Emitters,
    /// <summary>Routines waiting for the next frame or for a time.</summary>
    Routines,
    /// <summary>LateUpdate of every behaviour.</summary>
    LateUpdate,
    /// <summary>The UI laid out again, so Update's changes are drawn.</summary>
    DrawLayout,
    /// <summary>Rope meshes rebuilt from the latest particle positions.</summary>
    RopeMeshes,
    /// <summary>The host's renderer draws the frame (a window host only).</summary>
    Render,
    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame,
    /// <summary>Objects destroyed during the frame go.</summary>
    Destruction,
    /// <summary>A requested scene load.</summary>
    SceneLoad,
}
