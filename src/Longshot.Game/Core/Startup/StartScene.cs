using Longshot.Engine.Assets;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;
using Longshot.Framework.DataComponents;
using Longshot.Framework.Localization;
using Longshot.Framework.Procedures;
using Longshot.Framework.Sound;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Meta;
using Longshot.Game.UI;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Builds the start scene in code: the framework's twenty components, the game's eight, the main-thread
/// dispatcher, the resource-update screen and the hub, then starts the launch procedure.
/// </summary>
public static class StartScene
{
    /// <summary>Free instances the target group keeps between shows.</summary>
    public const int TargetInstanceCapacity = 64;

    public const string BuildInfoAssetPath = "Config/BuildInfo.json";

    public static Node Build(GameHost host)
    {
        var framework = host.World.CreateNode("Framework");
        framework.KeepAcrossScenes = true;
        FrameworkServices.AddAll(framework);
        framework.AddComponent<DataComponentService>();

        var sound = framework.GetComponent<SoundService>()!;
        // Two music voices let one track fade out under the next; a battle needs many effect voices.
        sound.AddSoundGroup(SoundHelper.MusicGroup, 2);
        sound.AddSoundGroup(SoundHelper.SoundGroup, 16);
        sound.AddSoundGroup(SoundHelper.UISoundGroup, 4);
        SoundHelper.ResetTracking();
        framework.GetComponent<LocalizationService>()!.Parser = new CustomLocalizationHelper();

        // The game's layers, and a builder for every level scene description shipped: registered now, since the
        // scene table that names them is read only in preload.
        GameLayers.Define();
        LevelSceneBuilder.RegisterAll(framework.GetComponent<Longshot.Framework.Scenes.SceneService>()!, host.AssetsDirectory);

        var entities = framework.GetComponent<Longshot.Framework.Entities.EntityService>()!;
        foreach (var group in Longshot.Game.Entities.EntityGroupNames.All)
        {
            // Levels prepare their targets, effects and bullets ahead of play: each group keeps enough instances for a whole level.
            entities.AddEntityGroup(group, group == Longshot.Game.Entities.EntityGroupNames.Target ? TargetInstanceCapacity
                : group is Longshot.Game.Entities.EntityGroupNames.Effect or Longshot.Game.Entities.EntityGroupNames.Bullet ? Level.Flow.LevelEntityStock.GroupInstanceCapacity
                : 16);
        }

        var forms = framework.GetComponent<Longshot.Framework.Ui.UIService>()!;
        for (int depth = 0; depth < UIGroupNames.All.Length; depth++)
        {
            forms.AddUiGroup(UIGroupNames.All[depth], depth, new UIGroupHelper());
        }

        // Target markers scale with the window like the level's forms.
        LevelFormWidgets.SetUpCanvas(forms.IndicatorCanvas);
        LevelForms.RegisterAll(forms);
        Longshot.Game.Level.Flow.LevelWiring.Install();

        var game = host.World.CreateNode("Game");
        game.KeepAcrossScenes = true;
        game.AddComponent<SplashCpm>();
        game.AddComponent<TimerCpm>();
        game.AddComponent<FlyWalletCpm>();
        game.AddComponent<GunComController>();
        game.AddComponent<TipCpm>();
        game.AddComponent<TargetAdjunctCpm>();
        game.AddComponent<BackKeyCpm>();
        var builtin = game.AddComponent<BuiltinDataCpm>();
        builtin.BuildInfoTextAsset = TextAsset.TryLoad(Path.Combine(host.AssetsDirectory, BuildInfoAssetPath));
        builtin.UpdateResourceFormTemplate = UpdateResourceForm.Create(host);

        // Load order: the player store first, since the others read it in their own load.
        var data = framework.GetComponent<DataComponentService>()!;
        data.Add(new DataGamePrefs());
        data.Add(new DataServer());
        data.Add(new DataGM());
        data.Add(new Longshot.Game.Level.Data.DataScene());
        data.Add(new DataLevel());
        data.Add(new DataEntity());

        // After the entity rows: the targets register their entity assets when they load.
        data.Add(new Longshot.Game.Targets.DataTarget());
        data.Add(new DataBattleCoin());
        data.Add(new DataCare());

        // The arsenal's models read the unlock offers, the gun rows and the level record as they are made,
        // and the saved trial build looks its components up in the arsenal.
        data.Add(new DataUnlock());
        data.Add(new DataPlayer());
        data.Add(new DataInstrumen());
        data.Add(new DataTryGun());
        data.Add(new DataUIAddCoin());
        data.Add(new DataUIAirdrop());
        data.Add(new DataUIClockUpdateTask());
        data.Add(new DataUIGuidance());
        data.Add(new DataUINotice());
        data.Add(new DataUIOnlineBox());
        data.Add(new DataUIRemark());
        data.Add(new DataUISignIn());
        data.Add(new DataUITask());

        var dispatcher = host.World.CreateNode("MainThreadDispatcher");
        dispatcher.AddComponent<MainThreadDispatcher>();

        var hub = host.World.CreateNode("GameManager");
        hub.KeepAcrossScenes = true;
        hub.AddComponent<GameManager>();
        hub.AddComponent<LaunchStarter>();

        var procedures = framework.GetComponent<ProcedureService>()!;
        procedures.Initialize(
            new ProcedureLaunch(),
            new ProcedureInitResources(),
            new ProcedurePreload(),
            new Longshot.Game.Level.Flow.ProcedureMenu(),
            new Longshot.Game.Level.Flow.ProcedureLoadingScene(),
            new Longshot.Game.Level.Flow.ProcedureLevel());
        return hub;
    }
}
