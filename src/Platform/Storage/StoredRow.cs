namespace Platform.Storage;

/// <summary>One key's type tag and value as the game reads them: an int, a float (NaN for NULL) or a string.</summary>
internal readonly record struct StoredRow(StoredType Type, object Value)
{
    /// <summary>Reads a row's raw tag and value; false when the tag is unknown or the value does not fit it.</summary>
    public static bool TryDecode(object tag, object value, out StoredRow row)
    {
        row = default;
        if (tag is not long t) return false;
        object? decoded = (StoredType)t switch
        {
            StoredType.Int => value is long v && v is >= int.MinValue and <= int.MaxValue ? (int)v : null,
            StoredType.Float => value switch
            {
                double d => (float)d,
                long l => (float)l,
                DBNull => float.NaN,
                _ => null,
            },
            StoredType.String => value as string,
            _ => null,
        };
        if (decoded is null) return false;
        row = new StoredRow((StoredType)t, decoded);
        return true;
    }

    /// <summary>The value as it is written to the file; SQLite has no NaN, so NaN goes in as NULL.</summary>
    public object Encoded => Value is float f ? (float.IsNaN(f) ? DBNull.Value : (double)f) : Value;

    public void WriteTo(IKeyValueStore store, string key)
    {
        switch (Value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }
}
