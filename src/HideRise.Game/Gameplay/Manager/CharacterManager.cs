using System.Globalization;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The roster of every character in a game: the hiders (the player's toon first, then the hider bots,
/// spawned once per game) and the seekers of the current floor. Spawns them, fans the floor's events
/// out to them, counts the living hiders, and answers the seekers' sight question.
/// </summary>
public sealed class CharacterManager : Behaviour
{
    /// <summary>Length of the sight ray; sight itself is limited by the seeker's range.</summary>
    public const float SightRayLength = 100f;

    /// <summary>Raised with (living hiders, hiders spawned this game, id) whenever the count changes or is re-shown.</summary>
    public readonly List<Action<int, int, int>> OnToonFound = new();

    /// <summary>The hider spawn points inside the elevator; the player's is <see cref="ElevatorLayout.PlayerSpawnIndex"/>.</summary>
    public Transform[] hiderSpawnPos = [];

    private readonly List<BaseCharacterController> toons = new();
    private readonly List<BaseCharacterController> wickedToons = new();
    private readonly List<int> hiderSpawnablePos = new();
    private readonly List<int> seekerSpawnablePos = new();
    private readonly List<int> canUseBotData = new();
    private int checkLayer;
    private int numHiders;
    private int curNumHiders;
    private int numSeekers;

    public static CharacterManager Ins => World.Service<CharacterManager>();

    /// <summary>Hiders spawned this game, the player included.</summary>
    public int NumHiders => numHiders;

    /// <summary>Hiders still alive.</summary>
    public int CurNumHiders => curNumHiders;

    /// <summary>Seekers spawned on the current floor.</summary>
    public int NumSeekers => numSeekers;

    /// <summary>The hiders: the player first, then the bots in spawn order (dead bots stay listed).</summary>
    public IReadOnlyList<BaseCharacterController> Toons => toons;

    public IReadOnlyList<BaseCharacterController> WickedToons => wickedToons;

    public void ResetNewGame()
    {
        numHiders = 0;
        curNumHiders = 0;
        toons.Clear();
        wickedToons.Clear();
        PoolManager.Ins.RecycleAll();
        canUseBotData.Clear();
        var bots = StaticDataManager.Ins.BotData.Data.Length;
        for (var i = 0; i < bots; i++)
        {
            canUseBotData.Add(i);
        }

        hiderSpawnablePos.Clear();
        seekerSpawnablePos.Clear();
        for (var i = 0; i < hiderSpawnPos.Length; i++)
        {
            hiderSpawnablePos.Add(i);
        }
    }

    public void ResetNewFloor(MapController curMap)
    {
        wickedToons.Clear();
        seekerSpawnablePos.Clear();
        for (var i = 0; i < curMap.SpawnSeekerPos.Count; i++)
        {
            seekerSpawnablePos.Add(i);
        }
    }

    /// <summary>Places the player's toon at its elevator point with the selected look.</summary>
    public void SetupPlayer()
    {
        var player = PlayerController.Ins;
        player.SetupRole();
        var data = StaticDataManager.Ins.GetToonDataFromId(DynamicDataManager.Ins.CurSelectToon);
        object[] extraParm = [DynamicDataManager.Ins.UserName, data, data];
        var index = ElevatorLayout.PlayerSpawnIndex;
        Vector3 spawn;
        if (index < hiderSpawnPos.Length)
        {
            spawn = hiderSpawnPos[index].Position;
        }
        else
        {
            World.Log.Error("SetupPlayer: the elevator has no spawn point " + index);
            spawn = player.Transform.Position;
        }

        player.Setup(data.ModelId, spawn, extraParm);

        // By value, so a second placement without a reset cannot take a bot's point.
        hiderSpawnablePos.Remove(index);
        numHiders++;
        curNumHiders++;
        toons.Add(player);
        AnnounceCount(-1);
    }

    /// <summary>Spawns hider bots into the elevator; stops early (logged) when names, points or bots run out.</summary>
    public void SpawnToon(int numSpawn)
    {
        var looks = StaticDataManager.Ins.ToonData.ToonDatas;
        var names = StaticDataManager.Ins.BotData.Data;
        for (var i = 0; i < numSpawn; i++)
        {
            if (canUseBotData.Count == 0 || hiderSpawnablePos.Count == 0 || looks.Length == 0)
            {
                World.Log.Error("SpawnToon: out of bot names or elevator spawn points after " + i + " bots");
                return;
            }

            var data = looks[World.Random.Range(0, looks.Length)];
            var k = World.Random.Range(0, canUseBotData.Count);
            var botName = names[canUseBotData[k]].BotName;
            if (TakeCharacter(GameplayConstant.ToonBotPoolId, "SpawnToon") is not { } bot)
            {
                return;
            }

            var r = World.Random.Range(0, hiderSpawnablePos.Count);
            World.Log.Write("Spawn " + hiderSpawnablePos.Count.ToString(CultureInfo.InvariantCulture) + " " + r.ToString(CultureInfo.InvariantCulture));
            bot.SetupRole();
            object[] extraParm = [botName, 2 + (3 * i), i, data];
            bot.Setup(data.ModelId, hiderSpawnPos[hiderSpawnablePos[r]].Position, extraParm);
            hiderSpawnablePos.RemoveAt(r);
            toons.Add(bot);
            canUseBotData.RemoveAt(k);
            numHiders++;
            curNumHiders++;
            AnnounceCount(-1);
        }
    }

    /// <summary>Spawns the floor's seekers at the map's seeker points; stops early (logged) when points run out.</summary>
    public void SpawnWickedToon(int numSpawn, MapController curMap)
    {
        numSeekers = 0;
        var looks = StaticDataManager.Ins.ToonData.WickedToonDatas;
        for (var i = 0; i < numSpawn; i++)
        {
            if (seekerSpawnablePos.Count == 0 || looks.Length == 0)
            {
                World.Log.Error("SpawnWickedToon: the map has no free seeker spawn point after " + i + " seekers");
                return;
            }

            if (TakeCharacter(GameplayConstant.WickedToonBotPoolId, "SpawnWickedToon") is not { } seeker)
            {
                return;
            }

            numSeekers++;
            var data = looks[World.Random.Range(0, looks.Length)];
            var k = World.Random.Range(0, seekerSpawnablePos.Count);
            seeker.SetupRole();
            object[] extraParm = [string.Empty, 50 + (3 * i), i];
            seeker.Setup(data.ModelId, curMap.SpawnSeekerPos[seekerSpawnablePos[k]].Position, extraParm);
            seekerSpawnablePos.RemoveAt(k);
            wickedToons.Add(seeker);
        }
    }

    /// <summary>The elevator countdown starts: the seekers begin.</summary>
    public void StartPlay() => ForEach(wickedToons, static c => c.OnStartPlay());

    /// <summary>The doors open: the hiders begin.</summary>
    public void OpenElevatorDoor() => ForEach(toons, static c => c.OnStartPlay());

    public void OnDoneMachine() => ForEach(toons, static c => c.OnDoneMachine());

    /// <summary>The elevator leaves: seekers go back to the pool, then every hider is told the floor was won.</summary>
    public void EndFloor()
    {
        ForEach(wickedToons, static c => c.TurnOffObject());
        ForEach(toons, static c => c.EndGame(true));
        wickedToons.Clear();
        seekerSpawnablePos.Clear();
    }

    public void OnLose()
    {
        ForEach(toons, static c => c.EndGame(false));
        ForEach(wickedToons, static c => c.EndGame(false));
    }

    /// <summary>The player was revived: it counts as alive again and everyone continues.</summary>
    public void OnRevival()
    {
        curNumHiders++;
        AnnounceCount(-2);
        OnContinueGame();
    }

    public void OnContinueGame()
    {
        ForEach(toons, static c => c.ContinueGame());
        ForEach(wickedToons, static c => c.ContinueGame());
    }

    public void OnLeaveGame()
    {
        ForEach(toons, static c => c.TurnOffObject());
        ForEach(wickedToons, static c => c.TurnOffObject());
        toons.Clear();
        wickedToons.Clear();
    }

    /// <summary>A hider died; <paramref name="id"/> is 0 for the player, else the bot's spawn index.</summary>
    public void ToonDie(bool isPlayer, int id)
    {
        curNumHiders--;
        AnnounceCount(id + 1);
        if (isPlayer)
        {
            GameManager.Ins.OnLose();
        }
    }

    /// <summary>Re-shows the count without a change.</summary>
    public void UpdateToonNum() => Raise(-1);

    /// <summary>Every hider, then every seeker, shown or hidden through walls. Nothing in the game calls this.</summary>
    public void SetCharaterSeeThroughWall(bool isOn)
    {
        ForEach(toons, c => c.BoosterSeeThroughWall(isOn));
        ForEach(wickedToons, c => c.BoosterSeeThroughWall(isOn));
    }

    public void TurnOnOffItemEffect(bool isOn)
    {
        for (var i = 0; i < wickedToons.Count; i++)
        {
            if (wickedToons[i] is IBaseWickedToonController seeker)
            {
                seeker.SeeThrowWall(isOn);
            }
        }
    }

    /// <summary>The nearest seeker to <paramref name="pos"/>; the earlier spawned wins a tie. Nothing in the game calls this.</summary>
    public BaseCharacterController? GetNearSeeker(Vector3 pos)
    {
        BaseCharacterController? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < wickedToons.Count; i++)
        {
            var d = Vector3.Distance(pos, wickedToons[i].Transform.Position);
            if (bestDistance > d)
            {
                bestDistance = d;
                best = wickedToons[i];
            }
        }

        return best;
    }

    /// <summary>
    /// A targetable hider within <paramref name="seeRange"/> of <paramref name="pos"/> that no map
    /// geometry hides from eye height; seekers see all round. The last such hider in roster order wins.
    /// </summary>
    public BaseCharacterController? GetCanSeeHider(Vector3 pos, float seeRange)
    {
        BaseCharacterController? result = null;
        var eye = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < toons.Count; i++)
        {
            var toon = toons[i];
            if (!toon.CanBeTarget())
            {
                continue;
            }

            var target = toon.Transform.Position;
            if (Vector3.Distance(pos, target) > seeRange)
            {
                continue;
            }

            if (IsInSight(pos + eye, target + eye))
            {
                result = toon;
            }
        }

        return result;
    }

    protected override void Awake() => World.Services.Set<CharacterManager>(this);

    protected override void Start() => checkLayer = World.Layers.GetMask(MapLayers.MapColliderName);

    /// <summary>Visible unless map geometry stands strictly between the two eye points.</summary>
    private bool IsInSight(Vector3 origin, Vector3 target)
    {
        var direction = target - origin;
        var distance = direction.Length();

        // What lies beyond the hider cannot hide it, so the ray need not go further.
        if (!World.Physics.Raycast(origin, direction, MathF.Min(distance, SightRayLength), checkLayer, out var hit))
        {
            return true;
        }

        // An obstacle right at the hider, where the ray ends, does not hide it.
        return distance <= Vector3.Distance(hit.Point, origin);
    }

    private BaseCharacterController? TakeCharacter(int poolId, string what)
    {
        var taken = PoolManager.Ins.GetPoolObject(poolId);
        if (taken is BaseCharacterController character)
        {
            return character;
        }

        World.Log.Error(what + ": pool " + poolId + " holds no character");
        taken.TurnOffObject();
        return null;
    }

    private void AnnounceCount(int id)
    {
        World.Log.Write("OnToonFound " + curNumHiders.ToString(CultureInfo.InvariantCulture) + " " + numHiders.ToString(CultureInfo.InvariantCulture));
        Raise(id);
    }

    private void Raise(int id)
    {
        for (var i = 0; i < OnToonFound.Count; i++)
        {
            OnToonFound[i](curNumHiders, numHiders, id);
        }
    }

    private static void ForEach(List<BaseCharacterController> list, Action<BaseCharacterController> action)
    {
        for (var i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }
    }
}
