/*
 * Checks that GPGSAuthentication components set up a host's game-services client once, whatever
 * their number, and ask for sign-in only when the player is signed out. StartWith builds a
 * headless host around a recording client, and the tests compare its ordered call list. The
 * component's static fields outlive a host, so the tests share a non-parallel collection.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

[CollectionDefinition(nameof(GPGSAuthenticationStatics), DisableParallelization = true)]
public sealed class GPGSAuthenticationStatics
{
}

[Collection(nameof(GPGSAuthenticationStatics))]
public sealed class GPGSAuthenticationTests
{
    /// <summary>
    /// The client must be in place before the scene loads, so that the components Auth0, Auth1 and
    /// so on find the recorder.
    /// </summary>
    private static HeadlessHost StartWith(RecordingGameServices client, int components)
    {
        var h = new HeadlessHost();
        PlatformServices.Of(h.Engine).Games = client;
        h.Engine.Scenes.Register(0, "Menu", b =>
        {
            for (int i = 0; i < components; i++) b.Create("Auth" + i).Add<GPGSAuthentication>();
        });
        h.Load("Menu");
        h.Step(); // before the first frame
        return h;
    }

    [Fact]
    public void Two_starting_in_one_run_set_the_client_up_once()
    {
        var client = new RecordingGameServices();
        using var h = StartWith(client, 2);
        Assert.Equal(new[] { "init savedGames=True", "activate" }, client.Calls);
        Assert.True(client.DebugLogging);
        Assert.Same(client, GPGSAuthentication.platform);
        // Of Auth0 and Auth1, the later one ends up as the static instance.
        Assert.Equal("Auth1", GPGSAuthentication.instance!.Name);

        // A later scene's one only retries the sign-in when needed.
        client.SignedIn = false;
        h.Engine.Scenes.Register(1, "Again", b => b.Create("Auth").Add<GPGSAuthentication>());
        h.Load("Again");
        h.Step();
        Assert.Equal(new[] { "init savedGames=True", "activate", "signin" }, client.Calls);
    }

    [Fact]
    public void A_signed_out_player_is_asked_to_sign_in_and_a_refusal_is_left_alone()
    {
        var client = new RecordingGameServices { SignedIn = false };
        using var h = StartWith(client, 1);
        Assert.Equal(new[] { "init savedGames=True", "activate", "signin" }, client.Calls);
        Assert.False(client.IsSignedIn);
    }

    [Fact]
    public void A_new_host_sets_up_its_own_client()
    {
        var first = new RecordingGameServices();
        // Disposed before the second host starts; statics left from it must not suppress the new
        // setup.
        using (StartWith(first, 1)) { }
        var second = new RecordingGameServices();
        using var h = StartWith(second, 1);
        Assert.Contains("init savedGames=True", second.Calls);
        Assert.Same(second, GPGSAuthentication.platform);
    }
}
