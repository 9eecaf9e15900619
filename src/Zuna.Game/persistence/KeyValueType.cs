namespace Zuna.Game.persistence;

/// <summary>The kinds of value the key store holds. The tag is what the store writes beside each value.</summary>
public enum KeyValueType
{
    Int32,
    Boolean,
    Double,
    Int64,
    Text,
    BooleanArray,
    BuildingList,
}
