using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The online clients of one engine host: game services, adverts and cloud save. Each starts as
/// the local stand-in on first use; a host (or a test) may install another before the game asks.
/// Kept in the host's services, so hosts never share a client.
/// </summary>
public sealed class PlatformServices
{
    private readonly EngineHost host;
    private IGameServices? games;
    private IAdvertising? ads;
    private ICloudSave? cloud;

    private PlatformServices(EngineHost host) => this.host = host;

    public static PlatformServices Of(EngineHost host) => host.Services.Get(h => new PlatformServices(h));

    public IGameServices Games
    {
        get => games ??= LocalGameServices.For(host);
        set => games = value;
    }

    public IAdvertising Ads
    {
        get => ads ??= new LocalAdvertising(host);
        set => ads = value;
    }

    public ICloudSave Cloud
    {
        get => cloud ??= LocalCloud.For(host);
        set => cloud = value;
    }

    /// <summary>The game services when they are the local stand-in (its screens, toasts and settings), else null.</summary>
    public LocalGameServices? LocalGames => Games as LocalGameServices;
    public LocalAdvertising? LocalAds => Ads as LocalAdvertising;
    public LocalCloud? LocalCloud => Cloud as LocalCloud;
}
