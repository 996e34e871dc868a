using System.Text.Json.Serialization;

namespace Vantrel.Common.Localization;

/// <summary>The compiled JSON metadata of the localisation resource, which the start reads before the title's first frame.</summary>
[JsonSerializable(typeof(LocalizedJson))]
internal sealed partial class LocalizationJson : JsonSerializerContext;
