/*
 * Starts the headless game, or calls the lookup alone, to check which language a run ends up
 * speaking. In the tests that start a game, a choice enters through the launch options, the
 * preference store or a click in the settings, reaches game.Session.Text, and is read back from
 * the log, the widgets or the draw list. SystemLanguageTests needs no game: it feeds made-up
 * variables and tags to SystemLanguage. Where a test looks at the screen it runs frames after each
 * change first, because the draw list and the widgets only catch up when a frame has run.
 */
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Tests.Screens;
using Tinsel.Text;
using Tinsel.UI;

namespace Tinsel.Tests.Text;

/// <summary>Which language a run speaks: --language, else the one picked in the settings, else the system's.</summary>
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData("de", null, "fr", "de")] // --language wins over everything
    [InlineData(null, "ru", "fr", "ru")] // the settings' choice over the system's
    [InlineData(null, null, "fr", "fr")]
    [InlineData(null, null, null, "en")]
    [InlineData(null, "xx", "pl", "pl")] // a stored code the game does not speak is passed over
    [InlineData(null, "qps", "es", "es")] // the pseudo-language is never a stored choice
    public void The_run_speaks_the_given_then_the_stored_then_the_systems_language(string? given, string? stored, string? system, string expected)
    {
        // A new GUID for each case keeps a language stored by one row from being read by another,
        // even when tests run side by side.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // With no stored code the store is not even created, so those rows start as a first run
        // does, without the key.
        if (stored is not null)
        {
            // The game opens its preferences itself in Start, so the code has to be written and
            // flushed before that call; set afterwards it would come too late for the choice.
            var store = PreferenceStore.Open(data, new Engine.Logging.EngineLog());
            store.SetString(GameSession.LanguageKey, stored);
            store.Flush();
        }
        // A null code must come out of Find as no language, so that the next source decides:
        // (null, "ru", "fr") gives ru, and three nulls end at en.
        using var game = GameHost.Start(folder: folder, launch: new LaunchOptions { Language = Language.Find(given), SystemLanguage = Language.Find(system) });
        Assert.Equal(expected, game.Session.Text.Language.Code);
        // The match stops before the name of the source, so one check serves the rows of each
        // source.
        Assert.Contains(game.Log, line => line.Contains($"Language: {expected} (from the ", StringComparison.Ordinal));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_menu_and_its_dialogs_speak_the_runs_language()
    {
        using var game = GameHost.Start(launch: new LaunchOptions { Language = Language.Find("ru") });
        game.RunUntilScene(GameScenes.Menu);
        game.Host.RunFrames(2);
        // Commands without text are skipped. The list is searched for whole strings, so a longer
        // label that merely contains the word would not pass.
        var texts = new List<string>();
        foreach (var command in game.Engine.DrawList.Commands)
        {
            if (command.Text is { Length: > 0 } text) texts.Add(text);
        }
        Assert.Contains("Обычный", texts);
        Assert.Contains("Выход", texts);
    }

    [Fact]
    public void Picking_a_language_in_the_settings_keeps_it_and_rebuilds_the_menu_in_it_with_the_settings_open()
    {
        using var rig = MenuRig.AtMenu();
        rig.Click("SettingsButton");
        rig.Game.Host.RunFrames(2);
        // Both names are read while the game still speaks English, which shows that a plate names
        // its language in that language and not in the current one.
        Assert.Equal("English", rig.Widget("Language-en").Transform.Find("Name")!.SceneObject.GetComponent<UILabel>()!.Text);
        Assert.Equal("Deutsch", rig.Widget("Language-de").Transform.Find("Name")!.SceneObject.GetComponent<UILabel>()!.Text);

        rig.Click("Language-de");
        // The pick tears the menu down and builds it again over some frames. The wait therefore
        // asks for the settings dialog, then for the button's existence, and only then for its
        // label, which may not be read while the button is absent.
        rig.Game.Host.RunUntil(() => rig.Dialog<SettingDialog>() is not null && rig.Find("QuitButton") is not null
            && rig.Widget("QuitButton").Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!.Text == "Beenden", 30);

        // The stored code decides the next run and the session's code decides this one, so both
        // are checked.
        Assert.Equal("de", rig.Game.Store.GetString(GameSession.LanguageKey, ""));
        Assert.Equal("de", rig.Game.Session.Text.Language.Code);
        Assert.Equal("Beenden", rig.Widget("QuitButton").Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!.Text);
        Assert.Contains(rig.Game.Log, line => line == "Language: de (picked in the settings)");
        // The keyboard comes back on the plate it pressed.
        rig.Game.Host.RunFrame();
        Assert.Equal("Language-de", rig.Engine.UI.Focused?.Name);
    }

    [Fact]
    public void Every_language_in_the_picker_is_reached_by_the_keyboard()
    {
        using var rig = MenuRig.AtMenu();
        rig.Click("SettingsButton");
        rig.Game.Host.RunFrames(2);
        var reached = new HashSet<string>();
        // The presses must be enough to walk past each plate, so a longer picker may need a higher
        // count. Going round twice does no harm, as the set drops repeats.
        for (var i = 0; i < 14; i++)
        {
            rig.Press(Keys.Tab);
            rig.Game.Host.RunFrame();
            if (rig.Engine.UI.Focused?.Name is { } name) reached.Add(name);
        }
        // The first set is what must be included: other controls that Tab reaches, such as buttons
        // of the dialog, may be in the second one too.
        Assert.Superset(Language.Shown.Select(l => "Language-" + l.Code).ToHashSet(), reached);
        Assert.DoesNotContain("Language-qps", reached);
    }
}

/// <summary>The system's language, read through lookups the test gives (never the process's own environment).</summary>
public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("LANG=de_DE.UTF-8", "de")]
    [InlineData("LANGUAGE=pt_BR:en_US|LANG=en_US.UTF-8", "pt-BR")]
    [InlineData("LANGUAGE=eo:ru|LANG=en_US.UTF-8", "ru")] // the first language of the list the game speaks
    [InlineData("LC_ALL=fr_FR.UTF-8|LANG=de_DE.UTF-8", "fr")]
    [InlineData("LC_MESSAGES=pl_PL.UTF-8|LANG=de_DE.UTF-8", "pl")]
    [InlineData("LC_ALL=es_ES.UTF-8|LC_MESSAGES=pl_PL.UTF-8", "es")]
    [InlineData("LANG=zh_CN.UTF-8", "zh-Hans")]
    [InlineData("LANG=zh_TW.UTF-8", "en")] // Traditional Chinese is not offered
    [InlineData("LANG=pt_PT.UTF-8", "pt-BR")]
    [InlineData("LANG=de_AT@euro", "de")]
    [InlineData("LANGUAGE=de|LC_ALL=C", "en")] // glibc ignores LANGUAGE in the C locale
    [InlineData("LANG=C.UTF-8", "en")]
    [InlineData("LANG=ja_JP.UTF-8", "en")]
    [InlineData("", "en")]
    public void Linux_reads_LANGUAGE_LC_ALL_LC_MESSAGES_and_LANG_in_that_order(string environment, string expected)
    {
        // "LANGUAGE=eo:ru|LANG=en_US.UTF-8" becomes two entries, LANGUAGE with "eo:ru" and LANG
        // with "en_US.UTF-8". Dropping empty pieces turns "" into an empty dictionary, the case
        // with no variable set. A value here may not hold a second '=', since only the piece after
        // the first is kept.
        var variables = environment.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        // An unset variable is looked up as null. Pick gives a language in any of these rows,
        // English when no tag matches.
        Assert.Equal(expected, SystemLanguage.Pick(SystemLanguage.LinuxTags(name => variables.GetValueOrDefault(name))).Code);
    }

    /// <summary>
    /// Match judges a single tag and gives null when the game has no such language, where Pick
    /// would fall back to English. A region without its own translation is passed over, so de-CH
    /// gives de, while zh-SG has to give the Simplified script.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "zh-Hans")] // macOS and Windows name scripts
    [InlineData("zh-Hant-TW", null)]
    [InlineData("zh-SG", "zh-Hans")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("de-CH", "de")]
    [InlineData("en-GB", "en")]
    [InlineData("nb-NO", null)]
    public void A_BCP_47_tag_from_Windows_or_macOS_is_matched(string tag, string? expected) =>
        Assert.Equal(expected, SystemLanguage.Match(tag)?.Code);
}

/// <summary>The ads' overlay outlives the menu: it follows a language picked while the game runs.</summary>
public sealed class AdOverlayLanguageTests
{
    [Fact]
    public void The_ad_overlay_speaks_and_draws_the_language_picked_after_it_was_built()
    {
        using var game = GameHost.Start(launch: new LaunchOptions { ShowAd = "interstitial" });
        game.RunUntilScene(GameScenes.Menu);
        // Waiting for the English heading proves that the overlay was built before the pick;
        // without it the test could pass on an overlay built in Chinese from the start.
        game.Host.RunUntil(() => Overlay(game).Any(c => c.Text == "Advertisement"), "the interstitial", 1200);

        game.Host.Invoke(() => game.Session.PickLanguage(Language.Find("zh-Hans")!));
        game.Host.RunFrame();

        var heading = Overlay(game).Single(c => c.Text == "广告");
        // The words alone are not enough: the overlay must change its font as well, or the Chinese
        // heading would be drawn with a face chosen for English.
        Assert.Equal(Language.Fonts.Cjk, heading.Font!.ResourcePath);
        Assert.DoesNotContain(Overlay(game), c => c.Text == "Advertisement");
    }

    /// <summary>
    /// Builds a new list from the current draw list on each call, so a result taken before a frame
    /// does not show what that frame drew.
    /// </summary>
    private static List<Engine.Rendering.DrawCommand> Overlay(GameHost game)
    {
        var list = new List<Engine.Rendering.DrawCommand>();
        foreach (var command in game.Engine.DrawList.Commands)
        {
            if (command.Layer == Engine.Rendering.DrawLayer.Overlay && command.Kind == Engine.Rendering.DrawKind.Text) list.Add(command);
        }
        return list;
    }
}
