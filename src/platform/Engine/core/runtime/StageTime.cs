namespace Engine;

/// <summary>
/// The time one stage of the frame is given: the game seconds it covers (the frame's, or one physics step's), the
/// real seconds they stand for, the frame's number and the real seconds since start.
/// </summary>
/// <param name="Delta">Game seconds: the frame's scaled time, or the length of the physics step.</param>
/// <param name="RealDelta">Real seconds: the frame's, or the real time one physics step stands for (0 while time is stopped).</param>
/// <param name="Frame">The frame's number, as <see cref="GameClock.FrameCount"/>.</param>
/// <param name="RealTime">Real seconds since start, at this frame.</param>
public readonly record struct StageTime(double Delta, double RealDelta, int Frame, double RealTime);
