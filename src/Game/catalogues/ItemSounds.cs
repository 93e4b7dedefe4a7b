namespace Game.Content;

/// <summary>The clips every item place plays: on a pick-up or swap, on placing into an empty place, on a refusal.</summary>
public sealed record ItemSounds(AudioClip grab, AudioClip place, AudioClip error);
