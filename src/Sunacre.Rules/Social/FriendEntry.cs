using System.Text.Json.Nodes;

namespace Sunacre.Rules.Social;

/// <summary>A friend who plays, or the player's own profile: who, their picture, the gift cooldown and the rating.</summary>
public sealed class FriendEntry
{
    public const int NoRating = -1;

    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>The picture's address.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Until when no gift may be sent to this friend; null while one may.</summary>
    public DateTime? GiftCooldownEndTime { get; set; }

    public int Rating { get; private set; } = NoRating;

    public void UpdateGiftCooldownEndTime(DateTime now, TimeSpan cooldown) => GiftCooldownEndTime = now + cooldown;

    public void UpdateRating(int rating) => Rating = rating;

    public bool MaySendGiftAt(DateTime now) => GiftCooldownEndTime is not { } end || end < now;

    /// <summary>Reads one friend of a graph answer: "id", "name" and the picture's "data"."url".</summary>
    public void UpdateInfoFB(JsonObject data)
    {
        Id = data["id"]?.ToString() ?? "";
        Name = data["name"]?.ToString() ?? "";
        if (data["picture"] is JsonObject picture)
        {
            Icon = picture["data"]?["url"]?.ToString() ?? "";
        }
        GiftCooldownEndTime = null;
    }

    /// <summary>Reads one friend of a REST answer: "uid", first and last name, the 128-pixel picture.</summary>
    public void UpdateInfoOK(JsonObject data)
    {
        Id = data["uid"]?.ToString() ?? "";
        Name = (data["first_name"]?.ToString() ?? "") + " " + (data["last_name"]?.ToString() ?? "");
        Icon = data["pic128x128"]?.ToString() ?? "";
        GiftCooldownEndTime = null;
    }

    /// <summary>The cooldown as Unix milliseconds; with <paramref name="full"/> also name, id and rating. Null when nothing is to write.</summary>
    public JsonObject? Serialize(bool full)
    {
        var json = new JsonObject();
        if (full)
        {
            json["name"] = Name;
            json["id"] = Id;
            json["rating"] = Rating;
        }
        if (GiftCooldownEndTime is { } end)
        {
            json["cooldown"] = new DateTimeOffset(DateTime.SpecifyKind(end, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        }
        return json.Count == 0 ? null : json;
    }

    /// <summary>Takes the stored cooldown; a missing or damaged one changes nothing.</summary>
    public void Deserialize(JsonObject? data)
    {
        if (data?["cooldown"] is JsonValue value && value.TryGetValue(out long ms))
        {
            GiftCooldownEndTime = DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
        }
    }
}
