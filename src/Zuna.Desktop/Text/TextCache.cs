namespace Zuna.Desktop.Text;

/// <summary>
/// Remembers rendered texts and layouts, so a label drawn every frame is shaped and rasterised once.
/// Rendered bitmaps belong to the cache: do not dispose them, and upload them before asking for many other
/// texts, because the least recently used ones are disposed when the cache is full (<see cref="Evicted"/>
/// says which, so a renderer can drop its texture too). Layouts are cached separately and without colour or
/// alignment, so the same text in another colour is drawn again but not shaped again.
/// Safe to call from several threads (one lock around everything).
/// </summary>
public sealed class TextCache : ITextMeasurer, IDisposable
{
    public const int DefaultCapacity = 512;

    private readonly object _gate = new();
    private readonly TextRasterizer _rasterizer;
    private readonly bool _ownsRasterizer;
    private readonly LruCache<TextRequest, RenderedText> _rendered;
    private readonly LruCache<TextRequest, TextLayout> _layouts;

    public TextCache(TextRasterizer rasterizer, int capacity = DefaultCapacity, bool ownsRasterizer = false)
    {
        _rasterizer = rasterizer;
        _ownsRasterizer = ownsRasterizer;
        _rendered = new LruCache<TextRequest, RenderedText>(capacity, OnEvicted);

        // Layouts are small next to bitmaps, and measuring (TextFit) asks for many sizes of one text.
        _layouts = new LruCache<TextRequest, TextLayout>(capacity * 4);
    }

    /// <summary>Raised (inside the cache's lock) just before an evicted bitmap is disposed.</summary>
    public event Action<TextRequest, RenderedText>? Evicted;

    public TextRasterizer Rasterizer => _rasterizer;

    /// <summary>How many times a text was shaped; a cache hit does not add to it.</summary>
    public int ShapeCount
    {
        get
        {
            lock (_gate)
            {
                return _rasterizer.ShapeCount;
            }
        }
    }

    /// <summary>Render calls answered from the cache.</summary>
    public int Hits { get; private set; }

    /// <summary>Render calls that had to draw.</summary>
    public int Misses { get; private set; }

    public int Capacity => _rendered.Capacity;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _rendered.Count;
            }
        }
    }

    /// <summary>The rendered text for this request; the same instance for an identical request while cached.</summary>
    public RenderedText Render(TextRequest request)
    {
        lock (_gate)
        {
            if (_rendered.TryGet(request, out var hit))
            {
                Hits++;
                return hit;
            }

            Misses++;
            var rendered = _rasterizer.Render(request, LayoutLocked(request));
            _rendered.Add(request, rendered);
            return rendered;
        }
    }

    /// <summary>The size of the text box, without drawing; cached.</summary>
    public TextSize Measure(TextRequest request) => Layout(request).Size;

    public TextLayout Layout(TextRequest request)
    {
        lock (_gate)
        {
            return LayoutLocked(request);
        }
    }

    /// <summary>Disposes every cached bitmap (raising <see cref="Evicted"/> for each) and forgets the layouts.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _rendered.Clear();
            _layouts.Clear();
        }
    }

    public void Dispose()
    {
        Clear();
        if (_ownsRasterizer)
        {
            _rasterizer.Dispose();
        }
    }

    private TextLayout LayoutLocked(TextRequest request)
    {
        var key = request.LayoutKey;
        if (!_layouts.TryGet(key, out var layout))
        {
            layout = _rasterizer.Layout(key);
            _layouts.Add(key, layout);
        }

        return layout;
    }

    private void OnEvicted(TextRequest request, RenderedText text)
    {
        Evicted?.Invoke(request, text);
        text.Dispose();
    }
}
