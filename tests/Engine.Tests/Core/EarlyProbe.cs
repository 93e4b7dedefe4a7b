/*
 * Gives tests a probe that starts and updates ahead of default-order ones.
 */
namespace Engine.Tests;

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe;
