using System.Globalization;
using Longshot.Framework.Localization;
using Longshot.Framework.Procedures;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// The first procedure: parses the build information, picks language and culture, selects the resource
/// variant and applies the saved sound mutes; on its first update shows the splash and hands over.
/// </summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    /// <summary>Numbers and dates are written in this culture everywhere (a full stop as decimal point).</summary>
    public const string CultureName = "en-US";

    /// <summary>The resource variant of this build.</summary>
    public const string ResourceVariant = "desktop";

    private bool m_IsLoadCompete;
    private bool m_SplashShown;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        InitBuiltInData();
    }

    private void InitBuiltInData()
    {
        GameManager.BuiltinData.InitBuildInfo();

        var language = GameManager.Localization.SystemLanguage;
        if (GameManager.Base.EditorResourceMode)
        {
            language = GameManager.Base.EditorLanguage;
        }

        if (language == Language.Unspecified)
        {
            language = Language.English;
        }

        GameManager.Localization.Language = language;

        var culture = new CultureInfo(CultureName);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        if (!GameManager.Base.EditorResourceMode)
        {
            GameManager.Resource.CurrentVariant = ResourceVariant;
        }

        InitSoundSettings();
        m_IsLoadCompete = true;
    }

    private static void InitSoundSettings()
    {
        var setting = GameManager.Setting;
        // One save for the three: each is a flushed write of the settings file.
        SoundHelper.Mute(GameManager.Sound, SoundHelper.MusicGroup, setting.GetBool(SoundHelper.GetMuteKey(SoundHelper.MusicGroup), false), save: false);
        SoundHelper.Mute(GameManager.Sound, SoundHelper.SoundGroup, setting.GetBool(SoundHelper.GetMuteKey(SoundHelper.SoundGroup), false), save: false);
        SoundHelper.Mute(GameManager.Sound, SoundHelper.UISoundGroup, setting.GetBool(SoundHelper.GetMuteKey(SoundHelper.UISoundGroup), false), save: false);
        setting.Save();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_IsLoadCompete)
        {
            return;
        }

        // Shown once even while a later start-up step is missing and the hand-over waits.
        if (!m_SplashShown)
        {
            m_SplashShown = true;
            GameManager.Splash.ShowSplash();
        }

        if (GameManager.Base.EditorResourceMode)
        {
            ChangeState<ProcedurePreload>(procedureOwner);
        }
        else if (GameManager.Resource.Mode == ResourceMode.Package)
        {
            ChangeState<ProcedureInitResources>(procedureOwner);
        }
        else
        {
            StartupRoute.ChangeToVersionCheck(procedureOwner);
        }
    }
}
