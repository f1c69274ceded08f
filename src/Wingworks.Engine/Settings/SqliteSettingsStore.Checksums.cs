using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine;

// Each row carries a checksum of its key, kind and value (the column "sum"), so a value changed
// on disk by a flipped bit is caught even where SQLite's own integrity check sees a sound file.
// A row that fails it is damaged: its value comes from the last-good copy, with a log line.
// Rows without a checksum (an older save, a row put in by hand) are believed and given one.
public sealed partial class SqliteSettingsStore
{
    const string SumColumn = "sum";

    /// <summary>What a load found about the rows' checksums, for the repair after it.</summary>
    sealed class SumReport
    {
        /// <summary>Rows read with no checksum yet: their keys.</summary>
        public readonly List<string> Unsummed = new();
        /// <summary>Rows whose checksum does not match: their rowid and the key they say they have.</summary>
        public readonly List<(long Rowid, string Key)> Failed = new();
    }

    [ThreadStatic] static Crc32 _crc;
    [ThreadStatic] static byte[] _sumBuffer;

    /// <summary>The CRC-32 of a row's key, kind and value as the store holds them (allocates nothing for short texts).</summary>
    internal static uint Checksum(string key, in SettingValue value)
    {
        var crc = _crc ??= new Crc32();
        crc.Reset();
        AppendText(crc, key);
        Span<byte> small = stackalloc byte[9];
        small[0] = 0;
        small[1] = (byte)value.Kind;
        crc.Append(small[..2]);
        switch (value.Kind)
        {
            case SettingKind.Int:
                BinaryPrimitives.WriteInt32LittleEndian(small, value.Int);
                crc.Append(small[..4]);
                break;
            case SettingKind.Float:
                BinaryPrimitives.WriteInt32LittleEndian(small, BitConverter.SingleToInt32Bits(value.Float));
                crc.Append(small[..4]);
                break;
            default:
                AppendText(crc, value.String ?? "");
                break;
        }
        return crc.GetCurrentHashAsUInt32();
    }

    static void AppendText(Crc32 crc, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_sumBuffer == null || _sumBuffer.Length < most) _sumBuffer = new byte[Math.Max(256, most)];
        int n = Encoding.UTF8.GetBytes(text, _sumBuffer);
        crc.Append(_sumBuffer.AsSpan(0, n));
    }

    static bool HasSumColumn(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM pragma_table_info('settings') WHERE name = 'sum'")) > 0;

    /// <summary>
    /// After a load of the save itself (writable, its lock just proved): an older table gains the
    /// column, rows without a checksum get one, and rows that failed theirs are replaced by the
    /// last-good copy's values (or dropped when it has none), all in one transaction.
    /// </summary>
    static void RepairSums(SqliteConnection connection, string path, Dictionary<string, SettingValue> values, SumReport report, GameLog log)
    {
        bool added = false;
        if (!HasSumColumn(connection))
        {
            Execute(connection, "ALTER TABLE settings ADD COLUMN sum INTEGER");
            added = true;
        }
        if (report.Failed.Count == 0 && report.Unsummed.Count == 0) return;

        var restored = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (report.Failed.Count > 0)
        {
            var lastGood = ReadLastGood(path + LastGoodSuffix, log);
            foreach (var (_, key) in report.Failed)
            {
                if (key != null && lastGood != null && lastGood.TryGetValue(key, out var good))
                {
                    restored[key] = good;
                    log.Error($"Settings: the stored setting '{key}' fails its checksum (changed on disk); its value comes from the last-good copy.");
                }
                else
                    log.Error($"Settings: the stored setting '{key}' fails its checksum (changed on disk) and the last-good copy has no value for it; it is dropped.");
            }
            // A flipped bit in a key makes it another key: the one it was is missing now, and comes back from the last-good copy.
            if (lastGood != null)
                foreach (var (key, good) in lastGood)
                {
                    if (values.ContainsKey(key) || restored.ContainsKey(key)) continue;
                    restored[key] = good;
                    log.Error($"Settings: the stored setting '{key}' is missing beside a row that failed its checksum; its value comes from the last-good copy.");
                }
        }

        using var tx = connection.BeginTransaction();
        using (var delete = connection.CreateCommand())
        {
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM settings WHERE rowid = $r";
            var r = delete.Parameters.Add("$r", SqliteType.Integer);
            foreach (var (rowid, _) in report.Failed)
            {
                r.Value = rowid;
                delete.ExecuteNonQuery();
            }
        }
        using (var upsert = connection.CreateCommand())
        {
            upsert.Transaction = tx;
            upsert.CommandText = UpsertSql;
            var k = upsert.Parameters.Add("$key", SqliteType.Text);
            var kind = upsert.Parameters.Add("$kind", SqliteType.Text);
            var v = new SqliteParameter { ParameterName = "$value" };
            var sum = upsert.Parameters.Add("$sum", SqliteType.Integer);
            upsert.Parameters.Add(v);
            void Write(string key, in SettingValue value)
            {
                k.Value = key;
                kind.Value = SettingValue.KindName(value.Kind);
                v.Value = Stored(value);
                sum.Value = (long)Checksum(key, value);
                upsert.ExecuteNonQuery();
            }
            foreach (var (key, value) in restored)
            {
                values[key] = value;
                Write(key, value);
            }
            foreach (string key in report.Unsummed)
                if (values.TryGetValue(key, out var value) && !restored.ContainsKey(key)) Write(key, value);
        }
        tx.Commit();
        if (report.Unsummed.Count > 0)
            log.Info($"Settings: gave {report.Unsummed.Count} stored settings a checksum" + (added ? " (an older save: the column was added)." : "."));
    }

    /// <summary>The last-good copy's settings (only rows that pass their checksums), or null when there is no sound copy.</summary>
    static Dictionary<string, SettingValue> ReadLastGood(string lastGood, GameLog log)
    {
        if (!FileKind.IsRegular(lastGood)) return null;
        try
        {
            using var source = new SqliteConnection(ConnectionString(lastGood, SqliteOpenMode.ReadOnly, 1));
            source.Open();
            if (IntegrityCheck(source) != null || EnsureTable(source)) return null;
            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            Load(source, values, log, new SumReport());
            return values;
        }
        catch (Exception e) when (e is SqliteException or DamagedSettingsException or IOException)
        {
            log.Warn($"Settings: the last-good copy '{lastGood}' cannot be read ({Describe(e)}).");
            return null;
        }
    }

    /// <summary>The value as the column holds it.</summary>
    static object Stored(in SettingValue value) => value.Kind switch
    {
        SettingKind.Int => (long)value.Int,
        SettingKind.Float => float.IsNaN(value.Float) ? "NaN" : (double)value.Float,
        _ => value.String,
    };
}
