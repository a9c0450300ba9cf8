using System.Numerics;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>One pose of the tutorial hand: where its fingertip is at a time of the loop, and whether it presses.</summary>
public readonly record struct HandPose(float Time, Vector2 Point, bool Pressed);
