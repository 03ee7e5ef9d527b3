namespace Tavelmoor.Engine.Time;

/// <summary>The clock between two frames: game and real time, the frames begun, the time scale, the speed and the physics step.</summary>
public readonly record struct ClockState(double Time, double RealTime, long FrameCount, float TimeScale, float Speed, float FixedDeltaTime);
