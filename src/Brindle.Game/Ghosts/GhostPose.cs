using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Ghosts;

/// <summary>Where a ghost runner is at one moment: its position, facing (degrees about the vertical), animation state and level.</summary>
public readonly record struct GhostPose(Vector3 Position, float Yaw, AnimationState State, int Level);
