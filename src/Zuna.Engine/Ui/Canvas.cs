using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

public enum CanvasMode { Screen, World }

/// <summary>
/// Root of an interface tree. A screen canvas lays its children out against a reference resolution and scales
/// with the window; a world canvas sits in the city (bubbles, bars over buildings) and moves with the camera.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode mode
    {
        get => modeValue;
        set { if (modeValue != value) { modeValue = value; orderChanges++; } }
    }

    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 matches width, 1 height, in between blends, as the usual canvas scalers do.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder
    {
        get => sortingOrderValue;
        set { if (sortingOrderValue != value) { sortingOrderValue = value; orderChanges++; } }
    }

    CanvasMode modeValue = CanvasMode.Screen;
    int sortingOrderValue;

    /// <summary>Grows whenever any canvas's mode or sorting order changes (the pointer keeps the canvases in that
    /// order and sorts them again only then).</summary>
    internal static int orderChanges;
    /// <summary>World canvases: world units per canvas unit.</summary>
    public float worldUnitsPerPixel = 0.1f;

    /// <summary>Canvas units to screen pixels for a screen canvas on a screen of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        if (mode == CanvasMode.World) return 1f;
        // asked for by every rectangle under the canvas: the last answer is kept while nothing it rests on changes
        if (screenWidth == scaledFor.X && screenHeight == scaledFor.Y && referenceResolution == scaledFrom && matchWidthOrHeight == scaledMatch)
            return scale;
        float lw = MathF.Log2(screenWidth / referenceResolution.X);
        float lh = MathF.Log2(screenHeight / referenceResolution.Y);
        scale = MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
        scaledFor = new Vector2(screenWidth, screenHeight);
        scaledFrom = referenceResolution;
        scaledMatch = matchWidthOrHeight;
        return scale;
    }

    /// <summary>Whether a graphic is live in this canvas's own tree (not below a canvas nested in it), as the
    /// pointer last collected the scene; a canvas with none cannot be touched.</summary>
    internal bool hasLiveGraphics;

    internal override bool shapesCanvas => true;
    internal override bool isCanvas => true;

    Vector2 scaledFor = new(float.NaN), scaledFrom;
    float scaledMatch, scale;
}
