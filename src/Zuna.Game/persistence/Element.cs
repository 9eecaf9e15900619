namespace Zuna.Game.persistence;

/// <summary>
/// Base of every saved record. The owning scene object is kept by its name, which is also how the codecs write
/// it: the store knows nothing about scene objects. Nothing (null) when the saver did not set one.
/// </summary>
public class Element
{
    public string? parentName;

    public Element()
    {
    }

    protected Element(string? parentName)
    {
        this.parentName = parentName;
    }

    public string? ParentName
    {
        get => parentName;
        set => parentName = value;
    }
}
