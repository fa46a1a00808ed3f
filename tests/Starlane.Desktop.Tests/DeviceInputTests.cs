using Starlane.Engine;

namespace Starlane.Desktop.Tests;

public class DeviceInputTests
{
    [Fact]
    public void EveryEngineKeyComesFromExactlyOneDeviceKey()
    {
        var map = DeviceInput.BuildKeyMap();
        var modifiers = new[] { Key.Alt, Key.Shift, Key.Ctrl };
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || modifiers.Contains(key)) continue;
            Assert.Single(map, m => m.Item2 == key);
        }
        Assert.Equal(map.Length, map.Select(m => m.Item1).Distinct().Count());
    }

    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.W, Key.W)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.D7, Key.D7)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape, Key.Escape)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Back, Key.Backspace)]
    public void LettersDigitsAndNamedKeysLineUp(Microsoft.Xna.Framework.Input.Keys device, Key engine)
    {
        Assert.Contains((device, engine), DeviceInput.BuildKeyMap());
    }
}
