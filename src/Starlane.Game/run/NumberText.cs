using System.Globalization;

namespace Starlane.Game;

/// <summary>A number shown on a label, as text made again only when the number changes, so a steady frame allocates nothing.</summary>
public struct NumberText
{
    private string? text;
    private int value;

    public string Of(int number)
    {
        if (text == null || value != number)
        {
            value = number;
            text = number.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }
}
