/*
 * Holds the words of the game as a fixed list of rows, next to a separately computed list of ids
 * that must have a row. TextTables.Build walks All in order and adds each row to the localization
 * table, with the Spanish in the sixth of twelve text cells and the English in the other eleven.
 * RequiredIds is built once, when the class is initialized, from a number range with gaps and not
 * from All. A row deleted from All therefore leaves its id in RequiredIds, which is what makes the
 * loss detectable.
 */
namespace Longshot.ContentGen.Content;

/// <summary>
/// Every text of the game. Ids 1 to 141 are the named text ids the code uses; 121 and 122 name the two
/// part slots that have no named id; 150 to 199 are the battle and result screens' own; 200 and up are scene
/// names that only the tables refer to.
/// Texts with a {0} are formats that the code fills with one value ({0} {1}: two).
/// </summary>
internal static class Texts
{
    /// <summary>
    /// The scene names have constants so that their rows in All and other content can share one
    /// number instead of repeating it. The four daytime ids, 78 to 81, fall inside the range that
    /// BuildRequiredIds walks, so they are also required ids. Moving one to a new number would
    /// leave the old number required but without a row.
    /// </summary>
    public const int DesertName = 78;
    public const int IslandName = 79;
    public const int SnowName = 80;
    public const int ValleyName = 81;
    /// <summary>
    /// The four night ids lie beyond 141, where the loop in BuildRequiredIds stops, so they are not
    /// in RequiredIds. Deleting one of their rows from All would not show up as a missing required
    /// id, so check what uses the constant before removing a row.
    /// </summary>
    public const int DesertNightName = 200;
    public const int IslandNightName = 201;
    public const int SnowNightName = 202;
    public const int ValleyNightName = 203;

    /// <summary>
    /// Each row gives the id, the enumeration name, the English and the Spanish. The name is an
    /// identifier, not display text: id 80 is named Snow but shows Snowfield. Both languages must
    /// keep the same placeholders, since one value fills either: id 69 with 4 gives "Zoom x4" or
    /// "Aumento x4". Rows are added in the order written, not sorted, so 163 may follow 174. Ids
    /// must be unique, because ContentTable keeps both rows of a repeated id and Find returns only
    /// the first. A new id up to 141 must also agree with the gaps in BuildRequiredIds.
    /// </summary>
    public static readonly TextEntry[] All =
    {
        new(1, "MainPlay", "PLAY", "JUGAR"),
        new(2, "LoadTxt", "Loading...", "Cargando..."),
        new(3, "Pause", "PAUSED", "PAUSA"),
        new(4, "Continue", "Continue", "Continuar"),
        new(5, "Home", "Home", "Inicio"),
        new(6, "OK", "OK", "Aceptar"),
        new(7, "Setting", "Settings", "Ajustes"),
        new(8, "Music", "Music", "Música"),
        new(9, "SoundEffects", "Sound effects", "Efectos de sonido"),
        new(10, "Vibration", "Vibration", "Vibración"),
        new(11, "Sensitivity", "Sensitivity", "Sensibilidad"),
        new(12, "ForAddBullet", "Watch a video to refill your bullets", "Mira un vídeo para recargar tus balas"),
        new(13, "RevengeNow", "Take revenge now!", "¡Véngate ahora!"),
        new(14, "Revive", "Revive", "Revivir"),
        new(15, "Nothanks", "No, thanks", "No, gracias"),
        new(16, "CongratsEarned", "Well done! You earned", "¡Bien hecho! Has ganado"),
        new(17, "CongratsFree", "Well done! A free reward", "¡Bien hecho! Una recompensa gratis"),
        new(18, "LargestMapChapter", "You have reached the last chapter", "Has llegado al último capítulo"),
        new(19, "MinMapChapter", "This is the first chapter", "Este es el primer capítulo"),
        new(20, "Magazine", "Magazine", "Cargador"),
        new(21, "ShootSpeed", "Fire rate", "Cadencia"),
        new(22, "Penetrate", "Penetration", "Penetración"),
        new(23, "ScopeMul", "Scope zoom", "Aumento"),
        new(24, "PassLevelUnlock", "Clear the level to unlock", "Supera el nivel para desbloquear"),
        new(25, "Claim", "Claim", "Reclamar"),
        new(26, "AdsTipClaimCoin", "Watch a video to claim more coins", "Mira un vídeo para conseguir más monedas"),
        new(27, "TryFree", "Try it free", "Prueba gratis"),
        new(28, "Attribute", "Attributes", "Atributos"),
        new(29, "NoAds", "No video is available right now", "Ahora mismo no hay ningún vídeo disponible"),
        new(30, "MissionTarget", "Eliminate all targets", "Elimina todos los objetivos"),
        new(31, "LevelTime", "Time left: {0} s", "Tiempo restante: {0} s"),
        new(32, "AdsTipClaimGun", "Watch a video to get this gun", "Mira un vídeo para conseguir esta arma"),
        new(33, "AdsTipRevive", "Watch a video to revive", "Mira un vídeo para revivir"),
        new(34, "Select", "Select", "Elegir"),
        new(35, "UnlockLevel", "Unlocks at level {0}", "Se desbloquea en el nivel {0}"),
        new(36, "Weapon", "Weapon", "Arma"),
        new(37, "SniperSquad", "Sniper Squad", "Escuadrón de francotiradores"),
        new(38, "MASS", "Weight", "Peso"),
        new(39, "Armor", "Armor", "Blindaje"),
        new(40, "Reward", "Reward", "Recompensa"),
        new(41, "SignDay", "Day {0}", "Día {0}"),
        new(42, "SignInClaimed", "Claimed", "Reclamado"),
        new(43, "TryGun", "Trial gun", "Arma de prueba"),
        new(44, "Task", "Daily tasks", "Tareas diarias"),
        new(45, "TaskReward", "Task reward", "Recompensa de la tarea"),
        new(46, "Task_Login", "Log in {0} time", "Entra en el juego {0} vez"),
        new(47, "Task_PassLevel", "Clear {0} levels", "Supera {0} niveles"),
        new(48, "Task_KillEnemy", "Eliminate {0} targets", "Elimina {0} objetivos"),
        new(49, "Task_Revive", "Revive {0} time", "Revive {0} vez"),
        new(50, "Task_FinishTask", "Complete {0} tasks", "Completa {0} tareas"),
        new(51, "TaskFinishTip", "Task complete: {0}", "Tarea completada: {0}"),
        new(52, "LuckyBox", "Lucky box", "Caja de la suerte"),
        new(53, "GetBox", "You found a box!", "¡Has encontrado una caja!"),
        new(54, "MissIt", "Leave it", "Dejar"),
        new(55, "OpenBox", "Open", "Abrir"),
        new(56, "AdsTipOpenBox", "Watch a video to open it now", "Mira un vídeo para abrirla ya"),
        new(57, "GetCoin", "Get coins", "Conseguir monedas"),
        new(58, "GetMoreCoins", "Get more coins", "Consigue más monedas"),
        new(59, "EnjoyGame", "Enjoying the game?", "¿Te gusta el juego?"),
        new(60, "TapStar", "Tap a star to rate it", "Toca una estrella para valorarlo"),
        new(61, "NotNow", "Not now", "Ahora no"),
        new(62, "SUBMIT", "SUBMIT", "ENVIAR"),
        new(63, "Paradrop", "Airdrop", "Suministro aéreo"),
        new(64, "TakeFree", "Take it free", "Llévatelo gratis"),
        new(65, "Mul", "x{0}", "x{0}"),
        new(66, "AdsTipClaimHero", "Watch a video to get this hero", "Mira un vídeo para conseguir este héroe"),
        new(67, "Weight", "Weight", "Peso"),
        new(68, "DragShoot", "Hold to aim, release to fire", "Mantén pulsado para apuntar y suelta para disparar"),
        new(69, "Battle_Scope", "Zoom x{0}", "Aumento x{0}"),
        new(70, "HeadKillDisTip", "Headshot at {0} m!", "¡Disparo a la cabeza a {0} m!"),
        new(71, "LEVEL", "LEVEL", "NIVEL"),
        new(72, "HeroName1", "Rook", "Rook"),
        new(73, "HeroName2", "Sable", "Sable"),
        new(74, "HeroName3", "Talon", "Talon"),
        new(75, "HeroName4", "Vesper", "Vesper"),
        new(76, "HeroName5", "Quill", "Quill"),
        new(77, "HeroName6", "Nova", "Nova"),
        new(DesertName, "Desert", "Desert", "Desierto"),
        new(IslandName, "Island", "Island", "Isla"),
        new(SnowName, "Snow", "Snowfield", "Campo nevado"),
        new(ValleyName, "Valley", "Valley", "Valle"),
        new(82, "TotalScore", "Total", "Total"),
        new(83, "POWERFULGUN", "POWERFUL GUN", "ARMA PODEROSA"),
        new(84, "Equipment", "Equip", "Equipar"),
        new(85, "Equipped", "Equipped", "Equipado"),
        new(86, "NotOwned", "Not owned", "Sin adquirir"),
        new(87, "AlreadyOwned", "Owned", "Adquirido"),
        new(88, "ASSEMDLY", "ASSEMBLY", "MONTAJE"),
        new(89, "FIRE", "FIRE", "DISPARAR"),
        new(90, "BATTLE", "BATTLE", "COMBATE"),
        new(91, "CountEachMin", "/min", "/min"),
        new(92, "FiringMode", "Firing mode", "Modo de disparo"),
        new(93, "BoltAction", "Bolt action", "De cerrojo"),
        new(94, "BasicAttribute", "Base stats", "Atributos básicos"),
        new(95, "RecoilControl", "Recoil control", "Control del retroceso"),
        new(96, "ScopeMultiplier", "Scope zoom", "Aumento de la mira"),
        new(97, "ReloadTime", "Reload time", "Tiempo de recarga"),
        new(98, "EffectiveRange", "Effective range", "Alcance efectivo"),
        new(99, "Reload", "Reload", "Recargar"),
        new(101, "ClickTheScreenToFire", "Tap the screen to fire", "Toca la pantalla para disparar"),
        new(102, "Shop", "Shop", "Tienda"),
        new(103, "SignIn", "Daily sign-in", "Registro diario"),
        new(104, "Lock", "Locked", "Bloqueado"),
        new(105, "MainClaim", "Claim", "Reclamar"),
        new(106, "MainEquipment", "Equip", "Equipar"),
        new(107, "MainEquipped", "Equipped", "Equipado"),
        new(108, "CoinBuyGunTip", "Buy this gun with coins?", "¿Quieres comprar esta arma con monedas?"),
        new(112, "BuyGun_Buy", "Buy", "Comprar"),
        new(113, "BuyGun_Coin", "Coins", "Monedas"),
        new(114, "BuyGun_UnlockGun", "Unlock gun", "Desbloquear arma"),
        new(116, "BuyGun_UnlockGunNeedCoin1", "Unlock for {0} coins", "Desbloquear por {0} monedas"),
        new(117, "BuyGun_UnlockGunNeedCoin2", "Not enough coins", "No tienes suficientes monedas"),
        new(118, "PassLevelUnlockGun", "Clear more levels to unlock this gun", "Supera más niveles para desbloquear esta arma"),
        new(119, "RefitPrimary", "Refit", "Modificar"),
        new(120, "Fire_Reload", "Reloading...", "Recargando..."),
        new(121, "LaserName", "Laser", "Láser"),
        new(122, "BoltName", "Bolt", "Cerrojo"),
        new(130, "GunFrameName", "Frame", "Armazón"),
        new(131, "GunStockName", "Stock", "Culata"),
        new(132, "GunBarrelName", "Barrel", "Cañón"),
        new(133, "MagazineName", "Magazine", "Cargador"),
        new(134, "GunSightName", "Scope", "Mira"),
        new(135, "AttachmentsName", "Attachment", "Accesorio"),
        new(136, "Accuracy", "Accuracy", "Precisión"),
        new(137, "ENTERBATTLE", "ENTER BATTLE", "ENTRAR EN COMBATE"),
        new(138, "MaxGetCoinCount", "Daily limit reached", "Has alcanzado el límite diario"),
        new(139, "SemiAutomatic", "Semi-automatic", "Semiautomático"),
        new(140, "ENTERTOBATTLE", "TO BATTLE", "AL COMBATE"),
        new(141, "BuyGun_Title", "New gun", "Arma nueva"),
        new(160, "Broadcast_NormalKill", "KILL", "BAJA"),
        new(161, "Broadcast_DoubleKill", "DOUBLE KILL", "DOBLE BAJA"),
        new(162, "Broadcast_HeadKill", "HEADSHOT", "A LA CABEZA"),
        new(170, "Battle_DistanceFormat", "{0} m", "{0} m"),
        new(171, "Battle_LevelLabel", "{0} {1}", "{0} {1}"),
        new(172, "Setting_On", "ON", "SÍ"),
        new(173, "Setting_Off", "OFF", "NO"),
        new(174, "Revive_BulletsPrefix", "Bullets: +", "Balas: +"),
        new(163, "Battle_TargetsLabel", "TARGETS", "OBJETIVOS"),
        new(190, "ResultWin", "LEVEL COMPLETE", "NIVEL SUPERADO"),
        new(191, "ResultLose", "LEVEL FAILED", "NIVEL FALLIDO"),
        new(192, "ResultKills", "Kills", "Bajas"),
        new(193, "ResultHeadKills", "Headshots", "Disparos a la cabeza"),
        new(194, "ResultDoubleKills", "Double kills", "Bajas dobles"),
        new(195, "ResultRetry", "Retry", "Reintentar"),
        new(196, "ResultProgress", "{0}%", "{0}%"),
        new(197, "ResultNextBox", "Next reward", "Próxima recompensa"),
        new(DesertNightName, "Desert_Night", "Desert at night", "Desierto de noche"),
        new(IslandNightName, "Island_Night", "Island at night", "Isla de noche"),
        new(SnowNightName, "Snow_Night", "Snowfield at night", "Campo nevado de noche"),
        new(ValleyNightName, "Valley_Night", "Valley at night", "Valle de noche"),
    };

    /// <summary>
    /// The named text ids that the code refers to (every value of the game's text id enumeration but None);
    /// each must have a row.
    /// </summary>
    public static readonly int[] RequiredIds = BuildRequiredIds();

    /// <summary>
    /// Counts through the named range and leaves out the numbers that are not required. Of the 141
    /// numbers, 14 are skipped (100, 109 to 111, 115 and 121 to 129), which leaves 127 ids in
    /// ascending order. It does not read All, so the position of the two fields in the class does
    /// not matter to static initialization, and a gap in the rows cannot hide itself by also
    /// shortening this list.
    /// </summary>
    private static int[] BuildRequiredIds()
    {
        var ids = new List<int>();
        // Both ends are included, so 1 and 141 are required. Ids above 141, such as the battle
        // text 160 or the result text 190, have rows but are outside this list. When a named id
        // above 141 is to become required, raise this bound and exclude any new gaps below it.
        for (var id = 1; id <= 141; id++)
        {
            // The numbers listed here are excluded even where a row exists: 121 and 122 have rows
            // in All, yet they stay out of the required list. At the edges, 108 is kept, 109 to
            // 111 are dropped and 112 is kept again; likewise 120 is kept, 121 to 129 are dropped
            // and 130 is kept. Giving one of these numbers a named id means removing it from this
            // condition, or its missing row would go unnoticed.
            var unused = id == 100 || (id >= 109 && id <= 111) || id == 115 || (id >= 121 && id <= 129);
            if (!unused)
            {
                ids.Add(id);
            }
        }

        // The array is shared by every reader of RequiredIds. The readonly modifier on the field
        // stops it from being replaced but does not protect its elements, so callers must treat it
        // as read-only.
        return ids.ToArray();
    }
}
