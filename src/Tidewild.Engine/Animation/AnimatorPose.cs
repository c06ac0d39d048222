namespace Tidewild.Engine;

/// <summary>What an <see cref="Animator"/> is showing: a locomotion pose or a one-shot fired by a trigger.</summary>
public enum AnimatorPose { Idle, Run, Attack, Pickup, Die }
