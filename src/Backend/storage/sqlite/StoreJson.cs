using System.Text.Json.Serialization;

namespace Gridfall.Backend.Storage.Sqlite;

[JsonSerializable(typeof(IReadOnlyCollection<string>))]
internal sealed partial class StoreJson : JsonSerializerContext;
