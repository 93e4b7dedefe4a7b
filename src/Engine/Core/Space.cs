/*
 * Selects whether Transform's Rotate and Translate use world or own axes.
 */
namespace Engine;

public enum Space { World, Self }
