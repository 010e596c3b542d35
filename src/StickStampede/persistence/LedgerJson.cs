using System.Text.Json.Serialization;

namespace StickStampede;

/// <summary>The ledger book's JSON, made when the game is built rather than found out while it runs.</summary>
[JsonSerializable(typeof(LedgerBook))]
[JsonSerializable(typeof(Ledger))]
internal sealed partial class LedgerJson : JsonSerializerContext;
