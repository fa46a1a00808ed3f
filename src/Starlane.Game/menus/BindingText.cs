using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Texts that name keys: "{Shoot}" becomes the shoot keys as bound now ("SPACE", "J / K").</summary>
public static class BindingText
{
    public static string Format(string template, InputBindings keys)
    {
        var text = template;
        foreach (var action in InputBindings.Actions)
        {
            text = text.Replace("{" + action + "}", keys.KeysText(action), StringComparison.Ordinal);
            text = text.Replace("{Pad" + action + "}", InputBindings.PadName(keys.PadOf(action)), StringComparison.Ordinal);
        }
        return text;
    }
}
