using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the maker's games known to be installed for this player.</summary>
    public sealed class OwnedGame : ProtoRecord<OwnedGame>, IProtoRecord<OwnedGame>
    {
        /// <summary>The game's application id</summary>
        public string? Game { get; set; }

        /// <summary>The version text recorded for it</summary>
        public string? Version { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Game = 1 << 3 | Bytes;
            public const uint Version = 2 << 3 | Bytes;
        }

        static OwnedGame IProtoRecord<OwnedGame>.Create() => new();

        static void IProtoRecord<OwnedGame>.WriteFields(CodedOutputStream output, OwnedGame record)
        {
            if (record.Game is null) throw ProtoWire.Required(nameof(Game));
            output.WriteTag(Tags.Game);
            output.WriteString(record.Game);
            if (record.Version is null) throw ProtoWire.Required(nameof(Version));
            output.WriteTag(Tags.Version);
            output.WriteString(record.Version);
        }

        static OwnedGame IProtoRecord<OwnedGame>.ReadFields(CodedInputStream input, OwnedGame record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Game:
                        record.Game = input.ReadString();
                        break;
                    case Tags.Version:
                        record.Version = input.ReadString();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }
    }
}
