namespace Engine;

/// <summary>What a clip does at its end: Default and Once stop, the others keep it playing.</summary>
public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }
