using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// How a sprite is drawn: a main colour multiplied over it and three overlays, each with a colour, an
/// amount and a switch (keyword): a moving shine band, a flat hit colour over the sprite's shape, and a
/// fade. Values go by the names the game uses ("_ShineLocation", "_FadeAmount", …) or the typed properties.
/// </summary>
public sealed class Material
{
    public const string ShineKeyword = "SHINE_ON", HitKeyword = "HITEFFECT_ON", FadeKeyword = "FADE_ON";
    public const string ColorName = "_Color", ShineColorName = "_ShineColor", HitColorName = "_HitEffectColor";
    public const string ShineLocationName = "_ShineLocation", ShineWidthName = "_ShineWidth", ShineGlowName = "_ShineGlow",
        HitBlendName = "_HitEffectBlend", FadeAmountName = "_FadeAmount";

    readonly List<string> keywords = new(4);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, SKColor> colors = new(StringComparer.Ordinal);
    SKShader? shineShader;
    SKColor shineShaderColor;

    public Material(string name = "Sprite") => Name = name;

    /// <summary>A copy with the same values and switches, for one renderer to change alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        keywords.AddRange(source.keywords);
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        Color = source.Color;
        MainArt = source.MainArt;
        ShineColor = source.ShineColor;
        ShineLocation = source.ShineLocation;
        ShineWidth = source.ShineWidth;
        ShineBlend = source.ShineBlend;
        HitColor = source.HitColor;
        HitBlend = source.HitBlend;
        FadeAmount = source.FadeAmount;
    }

    public string Name { get; set; }
    public SKColor Color { get; set; } = SKColors.White;
    /// <summary>The picture of particles drawn with this material (their own art when null).</summary>
    public Art? MainArt { get; set; }

    public SKColor ShineColor { get; set; } = SKColors.White;
    /// <summary>Where the band is across the sprite, 0 (left edge) to 1 (right edge).</summary>
    public float ShineLocation { get; set; }
    /// <summary>Band width as a fraction of the sprite's width.</summary>
    public float ShineWidth { get; set; } = 0.25f;
    /// <summary>How strongly the band shows, 0 to 1.</summary>
    public float ShineBlend { get; set; } = 1f;

    public SKColor HitColor { get; set; } = SKColors.White;
    /// <summary>0 leaves the sprite alone, 1 covers its shape with <see cref="HitColor"/>.</summary>
    public float HitBlend { get; set; }

    /// <summary>0 or less: untouched; 1: gone.</summary>
    public float FadeAmount { get; set; }

    public bool ShineOn => IsKeywordEnabled(ShineKeyword);
    public bool HitOn => IsKeywordEnabled(HitKeyword);
    public bool FadeOn => IsKeywordEnabled(FadeKeyword);

    public IReadOnlyList<string> ShaderKeywords => keywords;

    public void EnableKeyword(string keyword)
    {
        if (!IsKeywordEnabled(keyword)) keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        for (int i = 0; i < keywords.Count; i++)
            if (keywords[i] == keyword) { keywords.RemoveAt(i); return; }
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword);
        else DisableKeyword(keyword);
    }

    public void DisableAllKeywords() => keywords.Clear();

    public bool IsKeywordEnabled(string keyword)
    {
        for (int i = 0; i < keywords.Count; i++)
            if (keywords[i] == keyword) return true;
        return false;
    }

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case ShineLocationName: ShineLocation = value; break;
            case ShineWidthName: ShineWidth = value; break;
            case ShineGlowName: ShineBlend = value; break;
            case HitBlendName: HitBlend = value; break;
            case FadeAmountName: FadeAmount = value; break;
            default: floats[name] = value; break;
        }
    }

    public float GetFloat(string name) => name switch
    {
        ShineLocationName => ShineLocation,
        ShineWidthName => ShineWidth,
        ShineGlowName => ShineBlend,
        HitBlendName => HitBlend,
        FadeAmountName => FadeAmount,
        _ => floats.GetValueOrDefault(name),
    };

    public bool HasProperty(string name) => name is ShineLocationName or ShineWidthName or ShineGlowName or HitBlendName
        or FadeAmountName or ColorName or ShineColorName or HitColorName || floats.ContainsKey(name) || colors.ContainsKey(name);

    public void SetColor(string name, SKColor value)
    {
        switch (name)
        {
            case ColorName: Color = value; break;
            case ShineColorName: ShineColor = value; break;
            case HitColorName: HitColor = value; break;
            default: colors[name] = value; break;
        }
    }

    public SKColor GetColor(string name) => name switch
    {
        ColorName => Color,
        ShineColorName => ShineColor,
        HitColorName => HitColor,
        _ => colors.GetValueOrDefault(name, SKColors.White),
    };

    /// <summary>Whether drawing needs the overlay pass (an offscreen layer) rather than a plain image draw.</summary>
    internal bool NeedsOverlay => (ShineOn && ShineBlend > 0) || (HitOn && HitBlend > 0);

    /// <summary>The alpha factor of the fade.</summary>
    internal float FadeFactor => FadeOn ? 1 - Math.Clamp(FadeAmount, 0, 1) : 1;

    /// <summary>A band gradient across -0.5..0.5 in x, made again only when the shine colour changes.</summary>
    /// <summary>Makes the shine's band now, so that the frame the shine first shows in makes nothing.</summary>
    internal void MakeAhead() => _ = ShineShader;

    internal SKShader ShineShader
    {
        get
        {
            if (shineShader is null || shineShaderColor != ShineColor)
            {
                shineShader?.Dispose();
                shineShaderColor = ShineColor;
                var clear = ShineColor.WithAlpha(0);
                shineShader = SKShader.CreateLinearGradient(new SKPoint(-0.5f, 0), new SKPoint(0.5f, 0),
                    [clear, ShineColor, clear], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            }
            return shineShader;
        }
    }
}
