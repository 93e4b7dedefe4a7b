/*
 * Names the kinds of Light; a new Light is Point, though the enum's zero value is Directional.
 */
namespace Engine;

public enum LightType { Directional, Point, Spot, Area }
