using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The ship content's templates live in each host's library under their object names, built once per host.</summary>
internal static class ShipTemplates
{
    public static Template Get(EngineHost host, string name, Action<SceneObject> build)
    {
        if (!host.Templates.Has(name)) host.Templates.Define(name, build);
        return host.Templates[name];
    }
}
