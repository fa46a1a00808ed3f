/*
 * Checks the three answers of InstanceLock.TryTake: a held lock, null when the folder is already
 * held, and a lock with IsHeld false when the path cannot hold one.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-lock").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void One_holder_per_folder_until_it_lets_go()
    {
        using (var first = InstanceLock.TryTake(dir))
        {
            Assert.True(first!.IsHeld);
            Assert.Null(InstanceLock.TryTake(dir));
            // Locks are per folder: a subfolder, not created beforehand, can be taken while its
            // parent is held.
            using var elsewhere = InstanceLock.TryTake(Path.Combine(dir, "other"));
            Assert.True(elsewhere!.IsHeld);
        }
        using var again = InstanceLock.TryTake(dir);
        Assert.True(again!.IsHeld);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_is_not_taken_for_a_second_instance()
    {
        File.WriteAllText(Path.Combine(dir, "file"), "");
        using var none = InstanceLock.TryTake(Path.Combine(dir, "file"));
        Assert.NotNull(none);
        Assert.False(none!.IsHeld);
    }
}
