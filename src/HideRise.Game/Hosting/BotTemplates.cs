/*
 * Assembles the two pooled characters, hider bots and seekers, in code. Each setting wraps a
 * factory that captures the world and builds one character under the parent it is given. The
 * factory gets an inactive capsule from Body, adds the controller and shadow, and lets Wire attach
 * navigation, the mover, the model holder and the overhead texts. Activation comes last, so a
 * character is never live with its references half filled.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Mover;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Hosting;

/// <summary>The pooled hider bots and seekers: body volume, navigation agent and obstacle, mover, model holder, texts over the head.</summary>
public static class BotTemplates
{
    public const string SeekerLayer = "WickedToon";

    /// <summary>Children a character may hold at once: its parts, a model, a disguise, a few sounds.</summary>
    public const int CharacterChildCapacity = 16;

    /// <summary>
    /// The lambda captures this world, so a setting builds into that world only and must be made
    /// again for another one.
    /// </summary>
    public static PoolObjectSetting ToonBotSetting(World world) => new(parent => ToonBot(world, parent), 10);

    public static PoolObjectSetting SeekerSetting(World world) => new(parent => Seeker(world, parent), 4);

    public static ToonBotController ToonBot(World world, Transform parent)
    {
        // The hider is solid, unlike the seeker, and takes its layer name from the constant on the
        // seeker's controller, so changing that constant moves the hiders too.
        var go = Body(world, parent, "ToonBot", world.Layers.NameToLayer(WickedToonBotController.ToonLayer), DesignerValues.PlayerRadius, DesignerValues.PlayerHeight, isTrigger: false);
        var bot = go.AddComponent<ToonBotController>();
        ShadowCasters.Add(go, DesignerValues.PlayerRadius * 1.5f);
        // The hider keeps its own reference to the agent. The seeker's builder discards the
        // returned agent, which is then reached through the mover.
        bot.agent = Wire(world, go, bot, DesignerValues.PlayerRadius, DesignerValues.PlayerHeight, GameplayConstant.InElevatorAgentId, NavigationWorld.AllAreas);
        go.SetActive(true);
        return bot;
    }

    /// <summary>
    /// Seekers are trigger volumes, so the player's toon is not shoved by them and attack rays never
    /// take them for toons; their agents keep out of the elevator's area.
    /// </summary>
    public static WickedToonBotController Seeker(World world, Transform parent)
    {
        var go = Body(world, parent, "WickedToonBot", world.Layers.NameToLayer(SeekerLayer), DesignerValues.SeekerRadius, DesignerValues.SeekerHeight, isTrigger: true);
        var seeker = go.AddComponent<WickedToonBotController>();
        ShadowCasters.Add(go, DesignerValues.SeekerRadius * 1.5f, 0.45f);
        // An area mask holds one bit per area index, so the shift allows the floor area alone; an
        // index of 3 would give 8. Passing the bare index would select the wrong areas.
        Wire(world, go, seeker, DesignerValues.SeekerRadius, DesignerValues.SeekerHeight, GameplayConstant.MapAgentId, 1 << Gameplay.Map.Building.MapNavigationBuilder.FloorArea);
        go.SetActive(true);
        return seeker;
    }

    private static GameObject Body(World world, Transform parent, string name, int layer, float radius, float height, bool isTrigger)
    {
        var go = new GameObject(world, name, parent, active: false) { Layer = layer };

        // Sounds and disguises are parented to the character in play; room up front keeps that allocation-free.
        go.Transform.ReserveChildren(CharacterChildCapacity);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Raising the centre by half the height puts the capsule's bottom at the root: a height of
        // 2 gives a centre of 1 and a span from 0 to 2.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        capsule.IsTrigger = isTrigger;
        return go;
    }

    /// <summary>
    /// Needs the object still inactive and the controller already added, because it fills that
    /// controller's fields.
    /// </summary>
    private static NavMeshAgent Wire(World world, GameObject go, BaseCharacterController character, float radius, float height, int agentType, int areaMask)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Height = height;
        agent.Acceleration = DesignerValues.BotAcceleration;
        agent.AngularSpeed = DesignerValues.BotAngularSpeed;
        agent.AgentTypeId = agentType;
        agent.AreaMask = areaMask;
        // The agent does not cross off-mesh links by itself, so other code has to carry it over.
        agent.AutoTraverseOffMeshLink = false;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavObstacleShape.Capsule;
        obstacle.Radius = radius;
        // The obstacle starts off while the agent is enabled, so the character does not begin as
        // an obstruction on its own path. The mover receives both.
        obstacle.Enabled = false;
        var mover = go.AddComponent<BotMoveController>();
        mover.navAgent = agent;
        mover.navMeshObstacle = obstacle;
        character.moveController = mover;
        character.modelParent = new GameObject(world, "ModelParent", go.Transform).Transform;

        var text = new GameObject(world, "GameplayText", go.Transform);
        // Keeps the gap between head and text the same for any height. With a player height of 2
        // and a text height of 2.5, a character 3 tall gets its text at 3.5.
        text.Transform.LocalPosition = new Vector3(0f, height + (DesignerValues.GameplayTextHeight - DesignerValues.PlayerHeight), 0f);
        character.playerName = text.AddComponent<TextMesh3D>();
        character.playerName.CharacterSize = DesignerValues.BotNameSize;
        var box = new GameObject(world, "TextBox", text.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // Zero scale hides the comment box while leaving it active, so it shows only once
        // something scales it up.
        box.Transform.LocalScale = Vector3.Zero;
        character.textBox = box.Transform;
        character.commentText = box.AddComponent<TextMesh3D>();
        character.effect.Add(new GameObject(world, "Puff", go.Transform).AddComponent<ParticleSystem>());
        return agent;
    }
}
