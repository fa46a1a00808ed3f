/*
 * Collects the texts and sprites under a root once, inactive ones included, and scales their
 * remembered alphas on each Apply, so repeated calls do not compound.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Fades every world text and sprite under an object together, from the colours they were built with.</summary>
public sealed class RendererFade
{
    private readonly List<TextLabel> texts = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly Color[] textColors, spriteColors;

    public RendererFade(SceneObject root)
    {
        root.GetAllInChildren(texts, includeInactive: true);
        root.GetAllInChildren(sprites, includeInactive: true);
        // Read at construction, so build the fade before anything dims these colours.
        textColors = texts.Select(t => t.Color).ToArray();
        spriteColors = sprites.Select(s => s.Color).ToArray();
    }

    public void Apply(float alpha)
    {
        // A built alpha of 0.5 faded by 0.4 gives 0.2, and 1 restores 0.5.
        for (int i = 0; i < texts.Count; i++) texts[i].Color = textColors[i].WithAlpha(textColors[i].A * alpha);
        for (int i = 0; i < sprites.Count; i++) sprites[i].Color = spriteColors[i].WithAlpha(spriteColors[i].A * alpha);
    }
}
