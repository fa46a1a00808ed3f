using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Sets up the game-services client once and signs the player in when a scene with it starts.</summary>
public sealed class GPGSAuthentication : Behaviour
{
    /// <summary>The activated client; set up once per application run (once per host, as each host has its own client).</summary>
    public static IGameServices? platform;

    /// <summary>The last one that started.</summary>
    public static GPGSAuthentication? instance { get; private set; }

    internal static void ResetForTests()
    {
        platform = null;
        instance = null;
    }

    /// <summary>Set in the scene; the code does not use it.</summary>
    public GPGSLeaderBoards? GPGSLeaderBoard;

    protected override void OnFirstFrame()
    {
        instance = this;
        var client = PlatformServices.Of(Host).Games;
        if (platform != client)
        {
            client.Initialize(new GameServicesConfig(SavedGames: true));
            client.DebugLogging = true;
            client.Activate();
            platform = client;
        }
        if (client.IsSignedIn) return;
        // A refused sign-in is not retried and not shown.
        client.SignIn(null);
    }
}
