/*
 * Opens the main menu and the delete-all question in the real window and saves a screenshot of
 * each to the artifact folder. The code itself checks only that the expected buttons are there and
 * that the game logged no errors; whether the captions read well is left to the person looking at
 * the pictures.
 */
using PimsyStory.Dressing;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>Screens full of captions on buttons, captured in the real window so a person can check they read.</summary>
public sealed class CaptionScreenshotTests
{
    [DisplayFact]
    public void TheMainMenuShowsItsButtonsWithTheirCaptions()
    {
        using var game = new GameProcess();
        using (game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "Button_Play") != null, 30, "the main menu"))
        {
            // The wait ends as soon as the button is in a dump; the pause gives the window time to
            // settle before it is captured.
            Thread.Sleep(800);
            game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "main-menu.png"));
        }
        using var d = game.ReadDump()!;
        foreach (var name in new[] { "Button_Play", "GO_ButtonReview", "GO_ButtonOtherGames", "GO_ButtonExit" })
            Assert.True(GameProcess.Shown(GameProcess.Get(d, name)), name);
        DressingSceneTests.AssertNoErrors(game);
    }

    [DisplayFact]
    public void TheDeleteAllQuestionShowsItsAnswersWithTheirCaptions()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        using (screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "GO_ButtonDelete") != null, "the game scene")) { }
        // A pet is added first so that there is something to delete. Its name ends in 0 as the
        // first of its kind, and waiting for it ensures it exists before delete is pressed.
        using (var pets = screen.OpenTab(Category.Pet))
            screen.ClickItem(pets, Category.Pet, 0);
        using (var d = screen.Wait(n => GameProcess.Find(n, "Image_Pet0") != null, "a pet"))
            screen.Click(d, "GO_ButtonDelete");
        using (screen.Wait(n => GameProcess.Find(n, "GO_ButtonDeleteAllItems") != null && GameProcess.Find(n, "GO_ButtonCancel") != null, "the delete-all question"))
        {
            // Past the window's opening animation.
            Thread.Sleep(800);
            game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "message-popup.png"));
        }
        DressingSceneTests.AssertNoErrors(game);
    }
}
