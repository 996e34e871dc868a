using System.Text.Json.Serialization;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// The compiled JSON metadata of the store's settings and of its file of unconfirmed purchases (written indented,
/// states by name). The store is made while the program starts: reading by reflection built this metadata at run
/// time, on the main thread, before the first frame.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(StandInStoreSettings))]
[JsonSerializable(typeof(List<StandInTransaction>))]
[JsonSerializable(typeof(IReadOnlyList<StandInTransaction>))]
internal sealed partial class StandInStoreJson : JsonSerializerContext;
