using System.Text.Json.Serialization;

namespace Platform.Hosting;

/// <summary>The window placement file's reader and writer, made at compile time so a native build needs no reflection.</summary>
[JsonSerializable(typeof(WindowPlacementFile.Saved))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
