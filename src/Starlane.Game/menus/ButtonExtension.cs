using Starlane.Engine;

namespace Starlane.Game;

public static class ButtonExtension
{
    /// <summary>Adds a listener to the button's click that calls <paramref name="onClick"/> with the value captured now.</summary>
    public static void AddEventListener<T>(this Button button, T param, Action<T> onClick) => button.Clicked.AddListener(() => onClick(param));
}
