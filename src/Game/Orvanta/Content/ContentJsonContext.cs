using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanta.Data;

namespace Orvanta.Content;

/// <summary>
/// The readers of every content file, written at build time: no reflection when the game starts, so a
/// trimmed or natively compiled build reads the same content as the ordinary one. The rules are those
/// of <see cref="ContentLibrary.Options"/>; a type read from a content file is listed here.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    Converters = [typeof(Vector2ArrayConverter), typeof(Vector3ArrayConverter), typeof(ColorConverter), typeof(IntRangeArrayConverter)])]
[JsonSerializable(typeof(BaseUpgradeData))]
[JsonSerializable(typeof(UiContent))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(MapInfo))]
[JsonSerializable(typeof(FloorSection))]
[JsonSerializable(typeof(StationsSection))]
[JsonSerializable(typeof(ReceptionSection))]
[JsonSerializable(typeof(CharactersSection))]
[JsonSerializable(typeof(TrafficSection))]
[JsonSerializable(typeof(ProgressionSection))]
[JsonSerializable(typeof(Dictionary<string, ParticlePreset>))]
[JsonSerializable(typeof(Vector2))]
[JsonSerializable(typeof(Vector3))]
[JsonSerializable(typeof(IntRange))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
