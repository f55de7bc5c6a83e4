/*
 * Decides what happens when an account unlocks a garden patch, sets a pet to grow in it, or
 * harvests it on time or early. Each operation checks its JSON arguments, looks up the garden
 * level or the pet's ownership, then hands the store a callback that does the rest. The callback
 * parses the stored texts, and either sets an error answer and returns null, or edits the objects,
 * sets the success answer and returns the texts to write. Answers carry serverError and
 * errorMessage, with the operation's own fields added on success. Flower picks, rewards and bonds
 * come from one hash of the account and other inputs.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Garden;

/// <summary>
/// The four patch operations, decided from the garden document for one signed-in account. The patches and
/// flowers are the server's own (the game only downloads them); each operation reads and writes both in
/// one store transaction, so two calls of one player never interleave. What costs gems (a patch, a speed-up)
/// is priced here, by the document and the server's clock, and charged in that same transaction from the
/// gems the server holds; the price the game names is only checked against it.
/// </summary>
public sealed class GardenRules(IGameStore store, GardenDocument document, int petCount)
{
    /// <summary>
    /// Stored as an object keyed by patch number from "1", each entry holding flower, goop (0 while
    /// nothing grows) and timeout in unix seconds.
    /// </summary>
    public const string PatchesKind = "garden.patches";
    /// <summary>
    /// Stored as an object keyed by flower order, each entry holding state (1 planted, 2 harvested
    /// at least once) and bond (the pet found, or 0).
    /// </summary>
    public const string FlowersKind = "garden.flowers";
    public const int SpeedUpPricePerHour = 10;

    private static readonly string[] Kinds = { PatchesKind, FlowersKind };
    /// <summary>
    /// Operations that may charge need the currency text in the callback's input, so they ask for
    /// it along with the garden kinds.
    /// </summary>
    private static readonly string[] PaidKinds = { PatchesKind, FlowersKind, Rules.Gems.CurrencyKind };
    private static readonly string[] Charged = { Rules.Gems.CurrencyKind };

    public GardenDocument Document => document;

    /// <summary>The least a speed-up may cost with this many seconds left: 10 gems an hour, pro rata, truncated.</summary>
    public static long MinimumSpeedUpPrice(long secondsLeft) => secondsLeft <= 0 ? 0 : secondsLeft * SpeedUpPricePerHour / 3600;

    /// <summary>The pet a flower bonds with for this account: fixed per account, unknown to the game until found.</summary>
    public int BondPet(long account, int flower) => 1 + (int)(Mix((ulong)account, (ulong)flower, 0x5EED) % (ulong)Math.Max(1, petCount));

    /// <summary>
    /// Patches open strictly in order: with two unlocked, asking for patch 2 answers
    /// AlreadyUnlockedPatch, patch 4 answers PreviousPatchLocked, and only patch 3 goes on to the
    /// price check.
    /// </summary>
    public JsonObject UnlockPatch(long account, JsonObject args, long now)
    {
        if (Int(args, "patch") is not { } patch || patch < 1 || patch > GardenDocument.TotalPatches)
            return Error(ServerErrorEnum.InvalidParameter, "UnlockPatch: \"patch\" must be 1 to " + GardenDocument.TotalPatches);
        if (Int(args, "price") is not { } price) return Error(ServerErrorEnum.InvalidParameter, "UnlockPatch: \"price\" must be a number");
        var level = GardenLevel(account);
        JsonObject? answer = null;
        store.UpdateInventory(account, PaidKinds, stored =>
        {
            var (patches, flowers) = Read(stored);
            var count = CountPatches(patches);
            if (patch <= count) { answer = Error(ServerErrorEnum.AlreadyUnlockedPatch, "Patch " + patch + " is already unlocked"); return null; }
            if (patch > count + 1) { answer = Error(ServerErrorEnum.PreviousPatchLocked, "Patch " + (count + 1) + " comes first"); return null; }
            // The named price must equal the configured one exactly, unlike a speed-up, where a
            // higher offer passes. A patch without a configured price can't be unlocked.
            if (document.PatchPrice(patch) is not { } configured || configured != price)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "UnlockPatch: patch " + patch + " costs " + (document.PatchPrice(patch)?.ToString(CultureInfo.InvariantCulture) ?? "nothing configured"));
                return null;
            }
            if (level < 1) { answer = Error(ServerErrorEnum.InvalidGardenLevel, "The garden is not open at this best stage"); return null; }
            var flower = PickFlower(account, patches, flowers, level, now, patch);
            if (flower == 0) { answer = Error(ServerErrorEnum.InvalidGardenLevel, "No flower is configured for garden level " + level); return null; }
            var currency = stored[Rules.Gems.CurrencyKind];
            // A price of 0 or less skips the charge, and the currency text is then left out of the
            // writes.
            var charged = configured > 0 ? Rules.Gems.Charge(currency, configured) : currency;
            if (configured > 0 && charged is null)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "UnlockPatch: patch " + patch + " " + Rules.Gems.Shortfall(configured, Rules.Gems.Balance(currency)));
                return null;
            }
            // A new patch has its flower at once but no pet, and its timer starts only in
            // AssignGoopToPatch.
            patches[Key(patch)] = Patch(flower, 0, 0);
            Plant(flowers, flower);
            answer = Ok();
            answer["flowerOrder"] = flower;
            answer["cost"] = configured;
            var writes = Write(patches, flowers);
            if (configured > 0) writes[Rules.Gems.CurrencyKind] = charged!;
            return writes;
        }, now, Charged);
        // Not null here because each way out of the callback sets the answer first; a new exit
        // must do so too.
        return answer!;
    }

    /// <summary>
    /// The patch number has no range check of its own: one without a stored entry answers
    /// PatchIsLocked. Pets count from 1, since 0 marks an idle patch.
    /// </summary>
    public JsonObject AssignGoopToPatch(long account, JsonObject args, long now)
    {
        if (Int(args, "patch") is not { } patch || Int(args, "goop") is not { } goop || goop < 1)
            return Error(ServerErrorEnum.InvalidParameter, "AssignGoopToPatch: \"patch\" and \"goop\" must be numbers");
        if (!OwnsGoop(account, goop)) return Error(ServerErrorEnum.GoopNotFound, "Pet " + goop + " is not in this account's inventory");
        JsonObject? answer = null;
        store.UpdateInventory(account, Kinds, stored =>
        {
            var (patches, flowers) = Read(stored);
            if (patches[Key(patch)] is not JsonObject p) { answer = Error(ServerErrorEnum.PatchIsLocked, "Patch " + patch + " is locked"); return null; }
            if (Int(p, "goop") is > 0) { answer = Error(ServerErrorEnum.AlreadyAssignedPatch, "Patch " + patch + " already grows"); return null; }
            // One pet grows in one patch at a time. The patch being filled can't match, as its own
            // goop is not above 0 by now.
            foreach (var (_, other) in patches)
                if (other is JsonObject o && Int(o, "goop") == goop)
                {
                    answer = Error(ServerErrorEnum.AlreadyAssignedPatch, "Pet " + goop + " already grows in another patch");
                    return null;
                }
            var flower = Int(p, "flower") ?? 0;
            if (!document.Flowers.TryGetValue(flower, out var f)) { answer = Error(ServerErrorEnum.InvalidGardenLevel, "Patch " + patch + " grows an unknown flower"); return null; }
            // Widened to long before multiplying; a flower of 8 hours is ready at now + 28800.
            var timeout = now + (long)f.hours * 3600;
            patches[Key(patch)] = Patch(flower, goop, timeout);
            var bond = 0;
            var record = flowers[Key(flower)] as JsonObject;
            // A bond is found once: the answer names the pet only on the call that finds it, and 0
            // on later plantings of the same pair.
            if (record is not null && (Int(record, "bond") ?? 0) == 0 && BondPet(account, flower) == goop)
            {
                record["bond"] = goop;
                bond = goop;
            }
            answer = Ok();
            answer["timeout"] = timeout;
            answer["bond"] = bond;
            return Write(patches, flowers);
        }, now);
        return answer!;
    }

    public JsonObject ClaimPatchReward(long account, JsonObject args, long now) => Harvest(account, args, now, speedUp: false);

    /// <summary>
    /// Also accepts a patch whose timer has run out, at a price of 0.
    /// </summary>
    public JsonObject SpeedUpHarvest(long account, JsonObject args, long now) => Harvest(account, args, now, speedUp: true);

    private JsonObject Harvest(long account, JsonObject args, long now, bool speedUp)
    {
        var name = speedUp ? ServerOperations.SpeedUpHarvest : ServerOperations.ClaimPatchReward;
        if (Int(args, "patch") is not { } patch) return Error(ServerErrorEnum.InvalidParameter, name + ": \"patch\" must be a number");
        long cost = 0;
        if (speedUp && (Int(args, "cost") is not { } c || c < 0)) return Error(ServerErrorEnum.InvalidParameter, name + ": \"cost\" must be a number of gems");
        if (speedUp) cost = Int(args, "cost")!.Value;
        var level = GardenLevel(account);
        JsonObject? answer = null;
        store.UpdateInventory(account, speedUp ? PaidKinds : Kinds, stored =>
        {
            var (patches, flowers) = Read(stored);
            if (patches[Key(patch)] is not JsonObject p) { answer = Error(ServerErrorEnum.PatchIsLocked, "Patch " + patch + " is locked"); return null; }
            if (Int(p, "goop") is not > 0) { answer = Error(ServerErrorEnum.NoGoopInPatch, "Patch " + patch + " grows nothing"); return null; }
            // Zero or less means ripe, so a claim passes in the very second of the timeout.
            var left = (Int(p, "timeout") ?? 0) - now;
            if (!speedUp && left > 0) { answer = Error(ServerErrorEnum.PatchTimerStillActive, "Patch " + patch + " is ready in " + left + " s"); return null; }
            // The server's clock prices the time left; the game's offer only has to cover it.
            var price = speedUp ? MinimumSpeedUpPrice(left) : 0;
            // The offer is a ceiling, and the computed price is what gets charged: with 5400 s
            // left the price is 5400 * 10 / 3600 = 15, so an offer of 20 pays 15 and an offer of
            // 14 is refused.
            if (speedUp && cost < price)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "SpeedUpHarvest: " + left + " s left cost at least " + price + " gems");
                return null;
            }
            var currency = speedUp ? stored[Rules.Gems.CurrencyKind] : null;
            var charged = price > 0 ? Rules.Gems.Charge(currency, price) : currency;
            if (price > 0 && charged is null)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "SpeedUpHarvest: the speed-up " + Rules.Gems.Shortfall(price, Rules.Gems.Balance(currency)));
                return null;
            }
            var flower = Int(p, "flower") ?? 0;
            var (min, max) = document.PointsRange(flower) ?? (0, 0);
            // Random.Next throws when its upper bound lies below the lower, so the range is put in
            // order first: -4 to 10 becomes 0 to 10, and an unknown flower pays 0.
            min = Math.Max(0, min);
            max = Math.Max(min, max);
            var random = new Random(unchecked((int)Mix((ulong)account, (ulong)now, (ulong)patch)));
            var reward = random.Next(min, max + 1);
            var record = flowers[Key(flower)] as JsonObject ?? new JsonObject { ["state"] = 1, ["bond"] = 0 };
            // Must be read before the state is set to 2 below, or no harvest would count as the
            // first.
            var first = (Int(record, "state") ?? 0) != 2;
            record["state"] = 2;
            flowers[Key(flower)] = record;
            // Emptied before the pick so that the harvested flower no longer counts as growing and
            // may be planted again when no fresh one is left.
            patches[Key(patch)] = Patch(0, 0, 0);
            // At least level 1, so a patch already owned is replanted even when the account's
            // garden level reads 0.
            var next = PickFlower(account, patches, flowers, Math.Max(1, level), now, patch);
            patches[Key(patch)] = Patch(next, 0, 0);
            Plant(flowers, next);
            answer = Ok();
            answer["newFlower"] = next;
            answer["isFlowerFirstClaim"] = first;
            answer["reward"] = reward;
            var writes = Write(patches, flowers);
            if (price > 0) writes[Rules.Gems.CurrencyKind] = charged!;
            return writes;
        }, now, Charged);
        return answer!;
    }

    /// <summary>
    /// A flower of a reached garden level: one not yet claimed nor growing elsewhere when there is one, else
    /// one not growing elsewhere, else any.
    /// </summary>
    private int PickFlower(long account, JsonObject patches, JsonObject flowers, int level, long now, int patch)
    {
        var growing = new HashSet<int>();
        foreach (var (_, p) in patches)
            if (Int(p, "flower") is { } f and > 0) growing.Add(f);
        // Sorted, so that the seeded draw below does not depend on the order of flowers in the
        // document.
        var reached = document.Flowers.Where(f => f.Value.level >= 1 && f.Value.level <= level).Select(f => f.Key).Order().ToList();
        if (reached.Count == 0) return 0;
        // With flowers 1 to 3 reached, 1 growing and 2 harvested before, only 3 is fresh. Once 3
        // has been harvested too, the draw is between 2 and 3.
        var fresh = reached.Where(f => !growing.Contains(f) && (Int(flowers[Key(f)], "state") ?? 0) != 2).ToList();
        var free = reached.Where(f => !growing.Contains(f)).ToList();
        var pool = fresh.Count > 0 ? fresh : free.Count > 0 ? free : reached;
        var random = new Random(unchecked((int)Mix((ulong)account, (ulong)now, (ulong)patch * 31 + (ulong)growing.Count)));
        return pool[random.Next(pool.Count)];
    }

    /// <summary>
    /// Keeps an existing record's bond, and keeps state 2, so a replanted flower is not reported as
    /// a first claim again. Flower 0 means none was picked and gets no record.
    /// </summary>
    private static void Plant(JsonObject flowers, int flower)
    {
        if (flower == 0) return;
        if (flowers[Key(flower)] is JsonObject record)
        {
            if ((Int(record, "state") ?? 0) == 0) record["state"] = 1;
            return;
        }
        flowers[Key(flower)] = new JsonObject { ["state"] = 1, ["bond"] = 0 };
    }

    /// <summary>
    /// An account without a record is at level 0; a record without a usable maxStage counts as best
    /// stage 0.
    /// </summary>
    private int GardenLevel(long account)
    {
        if (store.GetUserRecord(account) is not { } rec) return 0;
        var user = JsonNode.Parse(rec.json) as JsonObject;
        return document.GardenLevel(Int(user, "maxStage") ?? 0);
    }

    /// <summary>
    /// The "goops" inventory is keyed from zero, so pet 1 is looked up under "0", and its value
    /// must be above 0.
    /// </summary>
    private bool OwnsGoop(long account, int goop)
    {
        var row = store.GetInventory(account).FirstOrDefault(r => r.Kind == "goops");
        if (row is null || JsonNode.Parse(row.Data) is not JsonObject goops) return false;
        return Int(goops, (goop - 1).ToString(CultureInfo.InvariantCulture)) is > 0;
    }

    private static (JsonObject patches, JsonObject flowers) Read(IReadOnlyDictionary<string, string?> stored) =>
        (ParseOrEmpty(stored[PatchesKind]), ParseOrEmpty(stored[FlowersKind]));

    /// <summary>
    /// Missing text, or JSON that is not an object, reads as an empty garden. The lastModified
    /// entry is dropped so that only numbered entries are looped over and written back.
    /// </summary>
    private static JsonObject ParseOrEmpty(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new JsonObject();
        var obj = JsonNode.Parse(text) as JsonObject ?? new JsonObject();
        obj.Remove("lastModified");
        return obj;
    }

    private static Dictionary<string, string> Write(JsonObject patches, JsonObject flowers) => new(StringComparer.Ordinal)
    {
        [PatchesKind] = patches.ToJsonString(),
        [FlowersKind] = flowers.ToJsonString(),
    };

    /// <summary>
    /// Counts the unbroken run from patch 1: entries 1, 2 and 4 give 2.
    /// </summary>
    private static int CountPatches(JsonObject patches)
    {
        var n = 0;
        while (patches[Key(n + 1)] is JsonObject) n++;
        return n;
    }

    private static JsonObject Patch(int flower, int goop, long timeout) => new() { ["flower"] = flower, ["goop"] = goop, ["timeout"] = timeout };

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null rather than a rounded or wrapped number: 3 and 3.0 read as 3, while 3.5, "3" and
    /// values outside the int range read as null.
    /// </summary>
    private static int? Int(JsonNode? obj, string key)
    {
        if (obj is not JsonObject o || o[key] is not JsonValue v) return null;
        if (v.TryGetValue<long>(out var l)) return l is >= int.MinValue and <= int.MaxValue ? (int)l : null;
        // Values set in this same call, such as a state of 2 that PickFlower reads back, are held
        // as int and do not convert to long.
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<double>(out var d) && double.IsFinite(d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    /// <summary>
    /// The order of the inputs matters, and the shift brings high bits down to the low ones that
    /// callers use. Bonds are recomputed from this on each planting, so changing it would change
    /// which pet a flower bonds with.
    /// </summary>
    private static ulong Mix(ulong a, ulong b, ulong c)
    {
        var h = 0xCBF29CE484222325UL;
        foreach (var x in new[] { a, b, c })
        {
            h ^= x;
            h *= 0x100000001B3UL;
            h ^= h >> 29;
        }
        return h;
    }

    private static JsonObject Error(ServerErrorEnum code, string message) => new() { ["serverError"] = (int)code, ["errorMessage"] = message };

    private static JsonObject Ok() => new() { ["serverError"] = 0, ["errorMessage"] = "" };
}
