using System.Text.Json;
using Zorbix.Replays;

namespace Zorbix.Leaderboard;

/// <summary>What the game sends to the studio's leaderboard and reads back.</summary>
public static class LeaderboardAnswers
{
    public const int ShownRows = DailyCard.ShownRows;

    /// <summary>The body of a run: install id, name and the replay document as it was written.</summary>
    public static byte[] RunBody(string install, string name, byte[] replay)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(replay.Length + 128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("install", install);
            w.WriteString("name", name);
            w.WritePropertyName("replay");
            w.WriteRawValue(replay);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The day's board as the card shows it: the top ten, the install's own row marked; null when unreadable.</summary>
    public static DailyStanding ReadDaily(byte[] body, string install, string ownName)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            int? mine = root.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetInt32() : null;
            var rows = new List<DailyRow>(ShownRows);
            foreach (var e in root.GetProperty("top").EnumerateArray())
            {
                if (rows.Count == ShownRows) break;
                int rank = e.GetProperty("rank").GetInt32();
                string name = e.GetProperty("name").GetString() ?? "";
                if (name.Length > PlayerName.MaxLength * 4) name = name[..(PlayerName.MaxLength * 4)];
                rows.Add(new DailyRow(rank, name, e.GetProperty("score").GetInt32(), mine == rank));
            }
            return new DailyStanding(rows, mine, false);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }
}
