/*
 * Steps the engine once with a component that draws a scaled label, then reads the label's record
 * by position: 1 is the box, 7 the font size, and 12 and 13 are the flags for wrapping and weight.
 */
using System.Text.Json.Nodes;
using Host;

namespace Host.Tests;

/// <summary>What the page is told of an immediate-mode pass drawn at a scale.</summary>
public sealed class ImmediateStreamTests
{
    public ImmediateStreamTests() => Runtime.Reset();

    [Fact]
    public void AScaledLabelArrivesWhereItAppearsWithItsFontScaledItsWrappingAndItsWeight()
    {
        new GameObject("Gui").AddComponent<ScaledDescription>();
        Runtime.Step();

        var frame = JsonNode.Parse(new SceneEncoder().EncodeFrame())!;
        var label = Assert.Single(frame["gui"]!.AsArray())!;
        Assert.Equal("[50,20,150,30]", label[1]!.ToJsonString());
        Assert.Equal(10f, label[7]!.GetValue<float>());
        Assert.Equal(1, label[12]!.GetValue<int>());
        Assert.Equal(1, label[13]!.GetValue<int>());
    }
}
