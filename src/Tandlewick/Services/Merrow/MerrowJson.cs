using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tandlewick.Services.Merrow;

/// <summary>
/// The JSON form of the records: public fields in declaration order, no whitespace, a missing string as "".
/// The relaxed encoder escapes a quote as \" (the default one writes \u0022, which the endpoint's
/// clean-up of empty members would not recognise inside the content text).
/// </summary>
public static class MerrowJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        Converters = { new EmptyForNullString() },
    };

    public static string Write<T>(T record) where T : class => JsonSerializer.Serialize(record, Options);
}

/// <summary>Writes a null string as "" so no member ever reads null.</summary>
internal sealed class EmptyForNullString : JsonConverter<string>
{
    public override bool HandleNull => true;
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString() ?? "";
    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
}
