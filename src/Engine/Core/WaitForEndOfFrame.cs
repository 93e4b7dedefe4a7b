namespace Engine;

/// <summary>Resumes a routine at the end of the frame, after the GUI pass and tweens, before destruction.</summary>
public sealed class WaitForEndOfFrame;
