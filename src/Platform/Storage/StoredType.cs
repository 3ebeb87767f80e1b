namespace Platform.Storage;

/// <summary>Type tag kept beside each value. The numbers are written to disk: never renumber.</summary>
internal enum StoredType
{
    Int = 1,
    Float = 2,
    String = 3,
}
