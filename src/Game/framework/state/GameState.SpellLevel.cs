using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The level of one spell.</summary>
    public sealed class SpellLevel : ProtoRecord<SpellLevel>, IProtoRecord<SpellLevel>
    {
        /// <summary>Which spell</summary>
        public Spell Spell { get; set; }

        /// <summary>Its level</summary>
        public uint Level { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Spell = 1 << 3 | Varint;
            public const uint Level = 2 << 3 | Varint;
        }

        static SpellLevel IProtoRecord<SpellLevel>.Create() => new();

        static void IProtoRecord<SpellLevel>.WriteFields(CodedOutputStream output, SpellLevel record)
        {
            output.WriteTag(Tags.Spell);
            output.WriteEnum((int)record.Spell);
            output.WriteTag(Tags.Level);
            output.WriteUInt32(record.Level);
        }

        static SpellLevel IProtoRecord<SpellLevel>.ReadFields(CodedInputStream input, SpellLevel record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Spell:
                        record.Spell = (Spell)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.Level:
                        record.Level = input.ReadUInt32();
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
