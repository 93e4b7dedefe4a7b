namespace Engine;

/// <summary>How the device is held; plain state set by the host.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
