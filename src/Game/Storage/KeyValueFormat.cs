namespace PaintArena.Storage;

/// <summary>
/// The layout of a key-value store file: a version byte, the entry count (32-bit), then per entry a tag, the
/// key as a string and the value (double, boolean byte, string or 32-bit integer).
/// </summary>
public static class KeyValueFormat
{
    /// <summary>The smallest entry: tag, empty key (one length byte) and a boolean.</summary>
    private const int MinEntryBytes = 3;

    /// <summary>Whether a value is of a kind the file can hold (double, bool, string, 32-bit integer).</summary>
    public static bool IsStorable(object? value) => value is double or bool or string or int;

    /// <summary>Writes the entries whose values are storable; the others are left out and not counted.</summary>
    public static void Write(SaveWriter writer, IEnumerable<KeyValuePair<string, object?>> entries, byte version)
    {
        int count = 0;
        foreach (var entry in entries)
        {
            if (IsStorable(entry.Value))
            {
                count++;
            }
        }

        writer.WriteByte(version);
        writer.WriteInt32(count);
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case double d:
                    writer.WriteByte((byte)KeyValueTag.Double);
                    writer.WriteString(key);
                    writer.WriteDouble(d);
                    break;
                case bool b:
                    writer.WriteByte((byte)KeyValueTag.Bool);
                    writer.WriteString(key);
                    writer.WriteBool(b);
                    break;
                case string s:
                    writer.WriteByte((byte)KeyValueTag.String);
                    writer.WriteString(key);
                    writer.WriteString(s);
                    break;
                case int i:
                    writer.WriteByte((byte)KeyValueTag.Int);
                    writer.WriteString(key);
                    writer.WriteInt32(i);
                    break;
            }
        }
    }

    /// <summary>Reads every entry in file order. An unknown tag or a repeated key means the file is damaged.</summary>
    public static OrderedDictionary<string, object> Read(ref SaveReader reader, out byte version)
    {
        version = reader.ReadByte();
        int count = reader.ReadCount(MinEntryBytes);
        var entries = new OrderedDictionary<string, object>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int at = reader.Position;
            byte tag = reader.ReadByte();
            string key = reader.ReadString();
            object value = (KeyValueTag)tag switch
            {
                KeyValueTag.Double => reader.ReadDouble(),
                KeyValueTag.Bool => reader.ReadBool(),
                KeyValueTag.String => reader.ReadString(),
                KeyValueTag.Int => reader.ReadInt32(),
                _ => throw new DamagedSaveException("unknown type tag " + tag + " at byte " + at),
            };

            if (!entries.TryAdd(key, value))
            {
                throw new DamagedSaveException("key \"" + key + "\" repeated at byte " + at);
            }
        }

        return entries;
    }
}
