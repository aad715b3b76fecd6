namespace Platform.Models;

/// <summary>A value at a time; a stepped key holds its value until the next key instead of moving towards it.</summary>
public readonly record struct MotionKey(float Time, float Value, bool Stepped = false);
