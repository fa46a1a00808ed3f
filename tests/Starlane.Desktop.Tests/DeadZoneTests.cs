using System.Numerics;
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

public class DeadZoneTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.15f, 0.1f, 0f)]   // inside the inner radius: at rest
    [InlineData(0.2f, 0f, 0f)]      // on it: still at rest
    [InlineData(0.575f, 0f, 0.5f)]  // half-way between inner and outer
    [InlineData(0.95f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]        // a square gate's corner is clamped to full tilt
    public void ScalesTheLengthBetweenInnerAndOuter(float x, float y, float length)
    {
        Assert.Equal(length, DeadZone.Apply(new Vector2(x, y)).Length(), 3);
    }

    [Fact]
    public void KeepsTheDirection()
    {
        var v = DeadZone.Apply(new Vector2(-0.3f, 0.4f));
        Assert.Equal(-0.6f, v.X / v.Length(), 4);
        Assert.Equal(0.8f, v.Y / v.Length(), 4);
    }

    [Fact]
    public void SmallDiagonalsAreNotCutPerAxis()
    {
        // An axial dead zone of 0.2 would zero the x of (0.15, 0.6); ours keeps it.
        Assert.True(DeadZone.Apply(new Vector2(0.15f, 0.6f)).X > 0.05f);
    }

    [Fact]
    public void GarbageReadsAsRest()
    {
        Assert.Equal(Vector2.Zero, DeadZone.Apply(new Vector2(float.NaN, 1)));
    }
}
