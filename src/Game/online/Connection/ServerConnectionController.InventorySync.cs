using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Product.Online;

// The inventory sync: each kind's newer side wins, by its stamp.
public partial class ServerConnectionController
{
    /// <summary>What one inventory kind's sync does, decided by the stamps.</summary>
    public enum SyncAction
    {
        Nothing = 0,
        Upload = 1,
        Download = 2,
    }

    /// <summary>How many sync passes were asked for.</summary>
    public int SyncRequests { get; private set; }

    /// <summary>The key of an inventory kind in the server's inventory map; empty for an unknown kind.</summary>
    public static string GetInventoryTypeDBString(InventoryType inventoryType) => inventoryType switch
    {
        InventoryType.Equipment => "equipment",
        InventoryType.Goop => "goops",
        InventoryType.Artifact => "artifacts",
        InventoryType.Skill => "skills",
        InventoryType.Achievement => "achievements",
        InventoryType.Currency => "currency",
        InventoryType.GardenSkill => "skills",
        InventoryType.GardenFlower => "flowers",
        InventoryType.GardenPatch => "patches",
        _ => "",
    };

    /// <summary>The garden's flowers and patches are only ever taken from the server.</summary>
    public static bool IsDownloadOnly(InventoryType kind) => kind is InventoryType.GardenFlower or InventoryType.GardenPatch;

    /// <summary>
    /// The newer side wins: the server's data when its stamp is newer (and it sent data), the local data
    /// when the local stamp is newer or the server has none; equal non-zero stamps leave both alone.
    /// </summary>
    public static SyncAction DecideSync(InventoryType kind, uint localStamp, uint serverStamp, bool serverSentData, bool force = false)
    {
        if (IsDownloadOnly(kind))
            return (localStamp < serverStamp || force) && serverSentData ? SyncAction.Download : SyncAction.Nothing;
        if (localStamp < serverStamp) return serverSentData ? SyncAction.Download : SyncAction.Nothing;
        if (serverStamp != 0 && serverStamp == localStamp) return SyncAction.Nothing;
        return SyncAction.Upload;
    }

    /// <summary>
    /// The local stamp after an upload's answer, and whether a new full pass must run: a success takes a
    /// larger answered stamp; "not modified" or "future stamp" with a different stamp resets it to 0 and syncs again.
    /// </summary>
    public static (uint stamp, bool syncAgain) AfterUpload(uint localStamp, bool success, bool notModifiedOrFuture, uint answeredStamp)
    {
        if (success) return (answeredStamp > localStamp ? answeredStamp : localStamp, false);
        if (notModifiedOrFuture) return answeredStamp == localStamp ? (localStamp, false) : (0u, true);
        return (localStamp, false);
    }

    public static IDictionary<string, object?>? GetInventoryDataAndLastModified(IDictionary<string, object?>? inventory, InventoryType inventoryType, out uint lastModified)
    {
        lastModified = 0;
        if (inventory is null || !inventory.TryGetValue(GetInventoryTypeDBString(inventoryType), out var v) || v is not IDictionary<string, object?> data) return null;
        lastModified = unchecked((uint)JsonRead.Int(data, "lastModified"));
        data.Remove("lastModified");
        return data;
    }

    /// <summary>
    /// How many entries a download walks: for the 0-based kinds one past the largest index, so that the
    /// entry at that index is read even when the local list is shorter; flowers count from 1.
    /// </summary>
    public static int GetInventoryOrderCount(IDictionary<string, object?>? data, int stateCount, bool zeroBased = true)
    {
        if (data is null) return stateCount;
        var count = Math.Max(data.Count, stateCount);
        foreach (var key in data.Keys)
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
                count = Math.Max(count, zeroBased ? k + 1 : k);
        return count;
    }

    public static JsonObject GetSparseDictionary(IReadOnlyList<uint> list)
    {
        var map = new JsonObject();
        for (var i = 0; i < list.Count; i++)
            if (list[i] != 0) map[i.ToString(CultureInfo.InvariantCulture)] = list[i];
        return map;
    }

    private bool reportedNoServer;

    public virtual void SyncInventory()
    {
        SyncRequests++;
        if (ServerAPI is { } api)
        {
            var seen = gardenAnswers;
            var charges = ChargesNow();
            api.GetInventory(r => OnInventoryReceived(r, seen, charges));
            return;
        }
        if (reportedNoServer) return;
        reportedNoServer = true;
        Log.Info("ServerConnectionController: no game server in this run; inventories stay on this device.");
    }

    public void ForceSyncGarden()
    {
        if (ServerAPI is not { } api) return;
        var seen = gardenAnswers;
        api.GetInventory(r =>
        {
            if (r.serverError != ServerErrorEnum.Success || r is not GetInventoryCallbackParameters inv)
            {
                ReportError(ServerOperations.GetInventory, r);
                return;
            }
            if (seen != gardenAnswers) return;
            var garden = JsonRead.Object(inv.inventoryData, "garden");
            SyncKind(InventoryType.GardenFlower, garden, null, true);
            SyncKind(InventoryType.GardenPatch, garden, null, true);
        });
    }

    private int gardenAnswers;

    /// <summary>
    /// A garden action the server decided was applied here. An inventory read sent before it carries the
    /// patches and flowers as they were, so its garden part must not overwrite what the answer set.
    /// </summary>
    public void OnGardenAnswerApplied() => gardenAnswers++;

    internal void OnInventoryReceived(ParamsBase response) => OnInventoryReceived(response, gardenAnswers, ChargesNow());

    /// <summary>Whether a charged request is held, and how many went out so far.</summary>
    private (bool holding, int sent) ChargesNow() => ServerAPI is GameServerClient client ? (client.IsHoldingGems, client.ChargesSent) : (false, 0);

    private bool currencySyncHeld;

    /// <summary>
    /// While the server charges a price, it holds the balance before it and the game the balance after it, each
    /// at about the same stamp: an upload would take the price off the server a second time, a download would
    /// hand it back to the game. A read sent before such a charge was answered may show either. The currency
    /// waits, and is synchronised afresh once the last charge's answer was handled (its refund included).
    /// </summary>
    private bool HoldCurrencyForCharges((bool holding, int sent) whenSent)
    {
        if (ServerAPI is not GameServerClient client) return false;
        if (!whenSent.holding && !client.IsHoldingGems && whenSent.sent == client.ChargesSent) return false;
        if (currencySyncHeld) return true;
        currencySyncHeld = true;
        client.AfterGemCharges(() =>
        {
            currencySyncHeld = false;
            SyncInventory();
        });
        return true;
    }

    private void OnInventoryReceived(ParamsBase response, int gardenAnswersWhenSent, (bool holding, int sent) chargesWhenSent)
    {
        if (response.serverError != ServerErrorEnum.Success || response is not GetInventoryCallbackParameters inv)
        {
            ReportError(ServerOperations.GetInventory, response);
            return;
        }
        var data = inv.inventoryData;
        var equipmentObject = JsonRead.Object(data, "equipment");
        foreach (var kind in new[] { InventoryType.Equipment, InventoryType.Goop, InventoryType.Artifact, InventoryType.Skill, InventoryType.Achievement })
            SyncKind(kind, data, equipmentObject, false);
        if (!HoldCurrencyForCharges(chargesWhenSent)) SyncKind(InventoryType.Currency, data, null, false);
        var garden = JsonRead.Object(data, "garden");
        SyncKind(InventoryType.GardenSkill, garden, null, false);
        if (gardenAnswersWhenSent == gardenAnswers)
        {
            SyncKind(InventoryType.GardenFlower, garden, null, false);
            SyncKind(InventoryType.GardenPatch, garden, null, false);
        }
        GlobalMessagesHub.Instance.Dispatch(SyncedInventoryWithServerMessage.instance);
    }

    private static uint GetStamp(GameState gs, InventoryType kind) => kind switch
    {
        InventoryType.Equipment => gs.EquipmentLastModified,
        InventoryType.Goop => gs.GoopLastModified,
        InventoryType.Artifact => gs.ArtifactsLastModified,
        InventoryType.Skill => gs.SkillsLastModified,
        InventoryType.Achievement => gs.AchievementsLastModified,
        InventoryType.Currency => gs.CurrencyLastModified,
        InventoryType.GardenSkill => gs.GardenSkillsLastModified,
        InventoryType.GardenFlower => gs.GardenFlowersLastModified,
        InventoryType.GardenPatch => gs.GardenPatchesLastModified,
        _ => 0,
    };

    private static void SetStamp(GameState gs, InventoryType kind, uint stamp)
    {
        switch (kind)
        {
            case InventoryType.Equipment: gs.EquipmentLastModified = stamp; break;
            case InventoryType.Goop: gs.GoopLastModified = stamp; break;
            case InventoryType.Artifact: gs.ArtifactsLastModified = stamp; break;
            case InventoryType.Skill: gs.SkillsLastModified = stamp; break;
            case InventoryType.Achievement: gs.AchievementsLastModified = stamp; break;
            case InventoryType.Currency: gs.CurrencyLastModified = stamp; break;
            case InventoryType.GardenSkill: gs.GardenSkillsLastModified = stamp; break;
            case InventoryType.GardenFlower: gs.GardenFlowersLastModified = stamp; break;
            case InventoryType.GardenPatch: gs.GardenPatchesLastModified = stamp; break;
        }
    }

    private void SyncKind(InventoryType kind, IDictionary<string, object?>? container, IDictionary<string, object?>? serverEquipment, bool force)
    {
        if (GameState.Instance is not { } gs) return;
        var data = GetInventoryDataAndLastModified(container, kind, out var serverStamp);
        var local = GetStamp(gs, kind);
        switch (DecideSync(kind, local, serverStamp, data is not null, force))
        {
            case SyncAction.Upload:
                Upload(gs, kind, local, serverEquipment);
                break;
            case SyncAction.Download:
                Download(gs, kind, data!);
                SetStamp(gs, kind, serverStamp);
                GameStateManager.Save();
                // The server's inventory is a returning player's: the intro is not for them, and its end dresses the master.
                if (kind == InventoryType.Equipment) Product.Gameplay.StoryController.AbortPlayingStory();
                break;
        }
    }

    /// <summary>Uploads one kind now, then runs the next step whatever the answer (without a server, at once).</summary>
    public void UploadInventory(InventoryType kind, Action then)
    {
        if (ServerAPI is not { } api || GameState.Instance is not { } gs)
        {
            then();
            return;
        }
        var stamp = GetStamp(gs, kind);
        api.SaveInventory(kind, UploadText(gs, kind, null), stamp, r =>
        {
            OnInventorySavedToServer(kind, stamp, r);
            then();
        });
    }

    private void Upload(GameState gs, InventoryType kind, uint stamp, IDictionary<string, object?>? serverEquipment)
    {
        if (ServerAPI is not { } api) return;
        var text = UploadText(gs, kind, serverEquipment);
        api.SaveInventory(kind, text, stamp, r => OnInventorySavedToServer(kind, stamp, r));
    }

    internal static string UploadText(GameState gs, InventoryType kind, IDictionary<string, object?>? serverEquipment)
    {
        switch (kind)
        {
            case InventoryType.Equipment:
            {
                var items = new List<object?>();
                foreach (var e in gs.OwnedEquipment)
                {
                    var item = new JsonObject { ["id"] = e.Id, ["type"] = (int)e.Type, ["order"] = e.Order, ["level"] = e.Level };
                    if (!string.IsNullOrEmpty(e.Key))
                    {
                        item["key"] = e.Key;
                        if (JsonRead.Object(serverEquipment, e.Key) is { } known && known.ContainsKey("locked")) item["locked"] = e.Locked;
                        else if (e.Locked) item["locked"] = true;
                    }
                    else if (e.Locked)
                    {
                        item["locked"] = true;
                    }
                    items.Add(item);
                }
                return JsonText.Write(new JsonObject { ["capacity"] = gs.EquipmentCapacity, ["equipment"] = items });
            }
            case InventoryType.Goop: return JsonText.Write(GetSparseDictionary(gs.PetShardLevels));
            case InventoryType.Artifact: return JsonText.Write(GetSparseDictionary(gs.ArtifactLevels));
            case InventoryType.Skill: return JsonText.Write(GetSparseDictionary(gs.SkillsUpgradeLevels));
            case InventoryType.GardenSkill: return JsonText.Write(GetSparseDictionary(gs.GardenSkills));
            case InventoryType.Achievement:
            {
                var map = new JsonObject();
                foreach (var (key, tier) in GameState.AchievementsClaimedTier)
                    if (tier != 0) map[key] = tier;
                return JsonText.Write(map);
            }
            case InventoryType.Currency:
                return JsonText.Write(new JsonObject { ["gems"] = gs.Gems, ["prestigePoints"] = gs.PrestigePoints, ["skillPoints"] = gs.SkillPoints, ["goopPoints"] = gs.GoopPoints });
            default:
                return "{}";
        }
    }

    internal void OnInventorySavedToServer(InventoryType kind, uint sentStamp, ParamsBase response)
    {
        if (GameState.Instance is not { } gs) return;
        var answered = response is SaveInventoryCallbackParams s ? unchecked((uint)s.lastModified) : 0u;
        var local = GetStamp(gs, kind);
        switch (response.serverError)
        {
            case ServerErrorEnum.Success:
                if (local < answered) SetStamp(gs, kind, answered);
                break;
            case ServerErrorEnum.SuccessNotModified:
            case ServerErrorEnum.FutureLastModified:
                if (answered == local) break;
                SetStamp(gs, kind, 0);
                SyncInventory();
                break;
            default:
                ReportError(ServerOperations.SaveInventory, response, "inventory type: " + kind);
                break;
        }
    }

    private static void Download(GameState gs, InventoryType kind, IDictionary<string, object?> data)
    {
        switch (kind)
        {
            case InventoryType.Equipment:
                DownloadEquipment(gs, data);
                break;
            case InventoryType.Goop:
                DownloadGoops(gs, data);
                break;
            case InventoryType.Artifact:
                DownloadLevels(gs.ArtifactLevels, data);
                gs.SyncStateWithArtifacts();
                break;
            case InventoryType.Skill:
                if (!gs.HasUpdatedFromBeforeVersion("0.1.15")) DownloadLevels(gs.SkillsUpgradeLevels, data);
                gs.SyncStateWithSkills();
                break;
            case InventoryType.GardenSkill:
                DownloadLevels(gs.GardenSkills, data);
                gs.SyncStateWithGardenSkills();
                break;
            case InventoryType.Achievement:
                foreach (var (key, v) in data) GameState.AchievementsClaimedTier[key] = unchecked((uint)Math.Max(0, JsonRead.ToInt(v)));
                break;
            case InventoryType.Currency:
                DownloadCurrency(gs, data);
                break;
            case InventoryType.GardenFlower:
                DownloadFlowers(gs, data);
                break;
            case InventoryType.GardenPatch:
                for (var n = 1; n <= 10; n++)
                {
                    if (JsonRead.Object(data, n.ToString(CultureInfo.InvariantCulture)) is not { } p) break;
                    var patch = new GameState.GardenPatch
                    {
                        Flower = unchecked((uint)JsonRead.Int(p, "flower")),
                        Goop = unchecked((uint)JsonRead.Int(p, "goop")),
                        Timeout = unchecked((uint)JsonRead.Int(p, "timeout")),
                    };
                    if (n == gs.GardenPatches.Count + 1) gs.GardenPatches.Add(new GameState.GardenPatch());
                    if (n - 1 < gs.GardenPatches.Count) gs.GardenPatches[n - 1] = patch;
                }
                gs.SyncStateWithGardenPatches();
                break;
        }
    }

    private static void DownloadLevels(List<uint> levels, IDictionary<string, object?> data)
    {
        var count = GetInventoryOrderCount(data, levels.Count);
        for (var c = 0; c < count; c++)
        {
            while (levels.Count < c + 1) levels.Add(0);
            if (!data.TryGetValue(c.ToString(CultureInfo.InvariantCulture), out var v)) continue;
            var level = unchecked((uint)Math.Max(0, JsonRead.ToInt(v)));
            if (levels[c] != level) levels[c] = level;
        }
    }

    private static void DownloadGoops(GameState gs, IDictionary<string, object?> data)
    {
        var levels = gs.PetShardLevels;
        var count = GetInventoryOrderCount(data, levels.Count);
        for (var c = 0; c < count; c++)
        {
            if (!data.TryGetValue(c.ToString(CultureInfo.InvariantCulture), out var v)) continue;
            while (levels.Count < c + 1) levels.Add(0);
            var d = unchecked((uint)Math.Max(0, JsonRead.ToInt(v)));
            var order = (uint)(c + 1);
            // The active shard keeps level 1.
            if (d == 0 && gs.ActivePetShard == order) d = 1;
            if (levels[c] == d) continue;
            var activate = gs.ActivePetShard == 0 || (gs.ActivePetShard - 1 < levels.Count && levels[(int)gs.ActivePetShard - 1] < d);
            levels[c] = d;
            if (activate && d > 0) gs.ActivePetShard = order;
        }
    }

    /// <summary>A new player's capacity, when no equipment settings are at hand.</summary>
    public const int DEFAULT_EQUIPMENT_CAPACITY = 20;

    private static void DownloadEquipment(GameState gs, IDictionary<string, object?> data)
    {
        // A document without a capacity is read at a new player's capacity, not at whatever this device held.
        gs.EquipmentCapacity = data.ContainsKey("capacity")
            ? unchecked((uint)Math.Max(0, JsonRead.Int(data, "capacity")))
            : (uint)(ServiceLocator.Find<Product.Settings.AllEquipmentSettingsModel>()?.DefaultCapacity ?? DEFAULT_EQUIPMENT_CAPACITY);
        gs.OwnedEquipment.Clear();
        var equippedTypes = new HashSet<int>();
        foreach (var (key, v) in data)
        {
            if (key == "capacity" || v is not IDictionary<string, object?> o) continue;
            var type = JsonRead.Int(o, "type");
            gs.OwnedEquipment.Add(new GameState.Equipment
            {
                Key = key,
                Id = unchecked((uint)JsonRead.Int(o, "id")),
                Type = (GameState.EquipmentType)type,
                Order = unchecked((uint)JsonRead.Int(o, "order")),
                Level = unchecked((uint)JsonRead.Int(o, "level")),
                Locked = JsonRead.Bool(o, "locked"),
                Equipped = equippedTypes.Add(type),
            });
        }
        // Rebuilt also for an empty list, so the inventory never keeps items the state no longer has.
        gs.SyncStateWithEquipment();
        // The server's copy won: the live inventory is read again from it, dressed, and trimmed to its capacity.
        if (gs.OwnedEquipment.Count > 0 && Product.Settings.InventoryManager.isReady && Product.Settings.InventoryManager.Instance is { } inventory)
        {
            inventory.ReadInventoryFromState(true);
            inventory.SellEquipmentPassedCapacity();
        }
    }

    private static void DownloadCurrency(GameState gs, IDictionary<string, object?> data)
    {
        void Raise(Currency currency, string key, uint local)
        {
            if (!data.ContainsKey(key)) return;
            var server = JsonRead.Int(data, key);
            if (server > local) CurrencyManager.EarnAmount(currency, (int)(server - local), false);
        }
        Raise(Currency.Gems, "gems", gs.Gems);
        Raise(Currency.PrestigePoints, "prestige_points", gs.PrestigePoints);
        Raise(Currency.SkillPoints, "skill_points", gs.SkillPoints);
        Raise(Currency.GoopPoints, "goop_points", gs.GoopPoints);
    }

    private static void DownloadFlowers(GameState gs, IDictionary<string, object?> data)
    {
        var count = GetInventoryOrderCount(data, GameState.GardenFlowers.Count, zeroBased: false);
        var updated = new List<uint>();
        for (var c = 1; c <= count; c++)
        {
            if (JsonRead.Object(data, c.ToString(CultureInfo.InvariantCulture)) is not { } f) continue;
            var flower = new GameState.GardenFlower
            {
                Order = (uint)c,
                State = (GameState.GardenFlowerState)JsonRead.Int(f, "state"),
                Bond = unchecked((uint)JsonRead.Int(f, "bond")),
            };
            if (GameState.GardenFlowers.TryGetValue((uint)c, out var old) && old.State != flower.State) updated.Add((uint)c);
            GameState.GardenFlowers[(uint)c] = flower;
        }
        gs.SyncStateWithGardenFlowers();
        if (updated.Count > 0) GlobalMessagesHub.Instance.Dispatch(new Product.Garden.FlowersUpdatedFromServerMessage(updated.ConvertAll(o => (int)o)));
    }
}
