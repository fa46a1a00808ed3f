/*
 * Reads the owned codes once at creation and, on the first frame, switches the padlock off if one
 * equals shipId exactly, case included.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>On a look's button: hides its padlock when the look is owned.</summary>
public sealed class UnlockSkin : Behaviour
{
    public string shipId = "";
    private string[] itemsBought = Array.Empty<string>();
    public SceneObject? padlock;

    protected override void OnCreate() => itemsBought = OwnedItems.Parse(PrefKeys.OwnedItems.Read(Host.Preferences));

    protected override void OnFirstFrame() => SkinLockUnlocked();

    /// <summary>
    /// Works on the list from OnCreate, so calling it again does not notice later purchases.
    /// </summary>
    public void SkinLockUnlocked()
    {
        foreach (var piece in itemsBought)
            if (string.Equals(piece, shipId, StringComparison.Ordinal)) padlock?.SetActive(false);
    }
}
