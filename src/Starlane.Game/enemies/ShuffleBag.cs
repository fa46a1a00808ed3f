using System.Runtime.InteropServices;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A weighted bag of kind indices: each kind is in the list as often as its weight asks, and a draw picks
/// one entry uniformly, with replacement. The last entry is never drawn while the bag holds two or more.
/// </summary>
public sealed class ShuffleBag : Behaviour
{
    /// <summary>Room made up front, so a full bag of 100,000 grows once at most.</summary>
    public const int ReservedEntries = 88_000;

    public List<int> data = new();
    public int currentItem;
    public int currentPosition = -1;

    public int Size => data.Count;

    protected override void OnCreate() => data = new List<int>(ReservedEntries);

    /// <summary>Appends the item amount times (none when amount is not positive).</summary>
    public void Add(int item, int amount)
    {
        if (amount > 0)
        {
            // One block fill: a full bag must not show in the scene's load time.
            int start = data.Count;
            data.EnsureCapacity(start + amount);
            CollectionsMarshal.SetCount(data, start + amount);
            CollectionsMarshal.AsSpan(data).Slice(start, amount).Fill(item);
        }
        currentPosition = Size - 1;
    }

    public int Next()
    {
        if (data.Count == 0) throw new InvalidOperationException("cannot draw from an empty bag");
        int index;
        if (currentPosition <= 0)
        {
            currentPosition = Size - 1;
            index = 0;
        }
        else
        {
            index = Host.Random.Range(0, currentPosition);
        }
        currentItem = data[index];
        return currentItem;
    }

    /// <summary>Removes every entry; the draw range is left as it is until the next Add.</summary>
    public void EmptyList() => data.Clear();

    /// <summary>Fills the bag from a weight map in its order: truncate(weight) x 1000 entries per kind.</summary>
    public void Fill(Dictionary<int, double> weights)
    {
        foreach (var (kind, weight) in weights) Add(kind, (int)weight * 1000);
    }

    public static ShuffleBag? Find(EngineHost host, string tag) => host.FindTagged(tag)?.Get<ShuffleBag>();
}
