namespace SpliceSprint.Engine.Hosting;

/// <summary>One frame as the bench mode saw it.</summary>
public readonly record struct FrameSample(double UpdateMs, double DrawMs, int DrawCalls, int Ticks, long AllocatedBytes, double FrameSeconds, double AudioMs = 0);
