using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Engine.UI;

/// <summary>Something a canvas draws in its rect: an image or a text. Hit by pointer raycasts when it is a raycast target.</summary>
public abstract class Graphic : Component, IColoured
{
    private Colour _colour = Colour.White;

    public Colour Colour { get => _colour; set => _colour = value; }
    public float Alpha { get => _colour.A; set => _colour = _colour.WithAlpha(value); }
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn (a button's press or disabled look).</summary>
    internal Colour Tint = Colour.White;

    internal override bool ShapesUi => true;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    internal Colour DrawColour(float groupAlpha) =>
        new(_colour.R * Tint.R, _colour.G * Tint.G, _colour.B * Tint.B, _colour.A * Tint.A * groupAlpha);

    internal abstract void Emit(RenderList list, in UiNode node);
}

public enum ImageType : byte { Simple, Sliced }

/// <summary>A sprite (or a flat colour without one) filling its rect; optionally sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's aspect ratio inside the rect (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixel size (one sprite pixel per canvas pixel at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(Sprite.PixelSize * (100f / Sprite.PixelsPerUnit));
    }

    internal override void Emit(RenderList list, in UiNode node)
    {
        var size = node.Size;
        if (PreserveAspect && Sprite is { PixelSize: { X: > 0, Y: > 0 } px} && size.X > 0 && size.Y > 0)
        {
            float aspect = px.X / px.Y;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        }
        bool sliced = Type == ImageType.Sliced && Sprite is { HasBorder: true } && FillMethod == FillMethod.None;
        int index = list.QuadPool.Add(new UiQuadItem
        {
            Rect = RectF.FromCentre(node.Centre, size),
            Rotation = node.Rotation,
            ArtId = Sprite?.ArtId,
            Sprite = Sprite,
            Colour = DrawColour(node.Alpha),
            DrawMode = sliced ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple,
            Border = sliced ? Sprite!.Border : SpriteBorder.None,
            BorderScale = sliced ? node.PixelScale * 100f / Sprite!.PixelsPerUnit : 0f,
            FillMethod = FillMethod,
            FillOrigin = FillOrigin,
            FillAmount = FillMethod == FillMethod.None ? 1f : _fillAmount,
            FillClockwise = FillClockwise,
            Source = this,
        });
        list.Add(RenderItemKind.UiQuad, index);
    }
}

/// <summary>A UI label. Rich-text tags are parsed into runs; <see cref="MaxVisibleCharacters"/> reveals it letter by letter.</summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private RichText.Parsed? _parsed;
    private bool _rich = true;

    public string Content
    {
        get => _content;
        set { value ??= ""; if (value != _content) { _content = value; _parsed = null; } }
    }

    /// <summary>Font size in canvas pixels.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCentre;
    public bool Outline { get; set; }
    public Colour OutlineColour { get; set; } = Colour.Black;
    public bool WordWrap { get; set; } = true;
    public bool RichTextEnabled { get => _rich; set { if (_rich != value) { _rich = value; _parsed = null; } } }
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>The text without tags.</summary>
    public string PlainText => Parsed.Plain;
    public int CharacterCount => Parsed.Plain.Length;

    internal RichText.Parsed Parsed => _parsed ??= _rich ? RichText.Parse(_content) : RichText.Literal(_content);

    internal override void Emit(RenderList list, in UiNode node)
    {
        var parsed = Parsed;
        if (parsed.Plain.Length == 0) return;
        var colour = DrawColour(node.Alpha);
        int runStart = list.RunPool.Count;
        int runCount = Renderer.AddRuns(list, parsed, colour, FontSize, node.TextScale);
        int index = list.TextPool.Add(new TextItem
        {
            Plain = parsed.Plain,
            RunStart = runStart,
            RunCount = runCount,
            FontSize = FontSize * node.TextScale,
            Colour = colour,
            Alignment = Alignment,
            Rect = RectF.FromCentre(node.Centre, node.Size),
            WordWrap = WordWrap,
            Outline = Outline,
            OutlineColour = OutlineColour with { A = OutlineColour.A * colour.A },
            MaxVisible = Math.Clamp(MaxVisibleCharacters, 0, parsed.Plain.Length),
            InWorld = false,
            Matrix = Matrix3x2.Identity,
            Rotation = node.Rotation,
            Source = this,
        });
        list.Add(RenderItemKind.Text, index);
    }
}

/// <summary>Fades and gates a subtree: alpha multiplies into every graphic below; interactable and blocks-raycasts
/// switch controls and hits off. A disabled group (or one on an inactive object) has no effect.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public float Alpha { get => _alpha; set => SetUi(ref _alpha, Math.Clamp(value, 0f, 1f)); }
    public bool Interactable { get => _interactable; set => SetUi(ref _interactable, value); }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => SetUi(ref _blocksRaycasts, value); }
    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => SetUi(ref _ignoreParentGroups, value); }

    internal override bool ShapesUi => true;

    /// <summary>Whether controls below <paramref name="obj"/> accept input, by the groups above it.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips the children's drawing and hits to this rect (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    internal override bool ShapesUi => true;
}
