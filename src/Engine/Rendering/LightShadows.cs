/*
 * Names the shadow modes a Light stores; None is both the zero value and Light's initial setting.
 */
namespace Engine;

public enum LightShadows { None, Hard, Soft }
