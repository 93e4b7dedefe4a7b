/*
 * Grades a ShippedEntry through its kind field; Common, declared first, is the default value 0.
 */
namespace Engine.Tests;

public enum ShippedKind { Common, Rare, Legendary }
