/*
 * Walks the tutorial screens by pressing their buttons and checks which screen each press leads
 * to, then measures the grid of pictures. A test builds its own ReadingScreens, shows a screen by
 * name, presses by caption or picture number, and reads back the shown screens or the box caption.
 * What was drawn comes from PictureButtons and from the static GUI.lastPass, which has to be read
 * after the Show or Press it should describe and before the next one.
 */
using StickStampede.Platform;

namespace StickStampede.Tests.UI;

public class TutorialTests
{
    /// <summary>A route is the buttons pressed from the tutorial index; "#n" is the n-th picture of the grid.</summary>
    [Theory]
    [InlineData("Objective", "Objective", "Objective Tutorial", "Tutorial Menu")]
    [InlineData("Store", "Store Tutorial", "Store Tutorial", "Tutorial Menu")]
    [InlineData("Achievements", "Achievements", "Achievements Tutorial", "Tutorial Menu")]
    [InlineData("Game Modes>Campaign", "Campaign", "Campaign Tutorial", "Game Modes Menu")]
    [InlineData("Game Modes>Endless", "Endless", "Endless Tutorial", "Game Modes Menu")]
    [InlineData("Game Modes>Relax", "Relax", "Relax Tutorial", "Game Modes Menu")]
    [InlineData("Game Modes>Ad Wave", "Ad Wave", "Ad Wave Tutorial", "Game Modes Menu")]
    [InlineData("Game Modes>Daily Stampede", "Daily Stampede", "Daily Stampede Tutorial", "Game Modes Menu")]
    [InlineData("Stick Peoples>#1", "Attacker", "Attacker Tutorial", "Stick Peoples Menu")]
    [InlineData("Stick Peoples>#2", "Sprinter", "Sprinter Tutorial", "Stick Peoples Menu")]
    [InlineData("Stick Peoples>#3", "Big 'N Slow", "Big N Slow Tutorial", "Stick Peoples Menu")]
    [InlineData("Stick Peoples>#4", "Big Momma", "Big Momma Tutorial", "Stick Peoples Menu")]
    [InlineData("Stick Peoples>#5", "Ad Man", "Ad Man Tutorial", "Stick Peoples Menu")]
    [InlineData("Stick Peoples>#6", "Shiny", "Shiny Tutorial", "Stick Peoples Menu")]
    public void Each_index_button_opens_its_page_and_Back_returns_to_the_pages_own_index(
        string route, string caption, string page, string index)
    {
        var screens = ReadingScreens.At800x600();
        screens.Show("Tutorial Menu");
        // "Stick Peoples>#3" becomes two presses: the button "Stick Peoples", then
        // PressPicture(3), the "#" being cut off by step[1..].
        foreach (var step in route.Split('>'))
        {
            if (step.StartsWith('#')) screens.PressPicture(int.Parse(step[1..]));
            else screens.Press(step);
        }
        // Comparing the whole list means the page must be the one screen shown; an index left open
        // behind it would fail here.
        Assert.Equal(new[] { page }, screens.ShownScreens());
        Assert.Equal(caption, screens.BoxCaption());
        // A kind's page shows the kind, as its picture on the grid does; the other pages show none.
        var pictures = GUI.lastPass.Where(c => c.picture != null).Select(c => c.picture!.name).ToArray();
        // The count has to be checked by itself, because the Assert.All below passes on an empty
        // list.
        Assert.Equal(route.StartsWith("Stick Peoples", StringComparison.Ordinal) ? 1 : 0, pictures.Length);
        Assert.All(pictures, name => Assert.StartsWith("portrait-", name));

        screens.Press("Back");
        Assert.Equal(new[] { index }, screens.ShownScreens());

        // Come in another way, here straight from the main menu: "Back" still leads to the page's own index.
        screens.Show("Main Menu");
        screens.Show(page);
        screens.Press("Back");
        Assert.Equal(new[] { index }, screens.ShownScreens());
    }

    [Theory]
    [InlineData("Tutorial Menu", "Main Menu")]
    [InlineData("Game Modes Menu", "Tutorial Menu")]
    [InlineData("Stick Peoples Menu", "Tutorial Menu")]
    public void An_index_hands_back_to_the_screen_above_it(string index, string above)
    {
        var screens = ReadingScreens.At800x600();
        screens.Show(index);
        screens.Press("Back");
        Assert.Equal(new[] { above }, screens.ShownScreens());
    }

    [Theory]
    [InlineData(800, 600, 1f, 1f, 12)]
    [InlineData(1920, 1080, 2.4f, 1.8f, 25)]
    public void The_six_pictures_fill_the_width_from_10_to_789_in_two_rows_with_gaps_of_5(
        int width, int height, float xr, float yr, int fontr)
    {
        // The grid is measured in units of an 800 by 600 screen: 1920 / 800 = 2.4 and 1080 / 600 =
        // 1.8. Dividing by xr and yr brings both sizes back to the same expected numbers.
        var screens = new ReadingScreens(width, height, xr, yr, fontr);
        screens.Show("Stick Peoples Menu");
        var cells = screens.PictureButtons().Select(b => b.screenRect).ToArray();
        Assert.Equal(6, cells.Length);
        Assert.Equal(6, screens.PictureButtons().Select(b => b.picture).Distinct().Count());

        // The slices rely on PictureButtons giving the cells row by row, left to right. Edges at
        // 10 and 789 less two gaps of 5 leave 769 for three cells, about 256.33 each when equal.
        foreach (var row in new[] { cells[..3], cells[3..] })
        {
            Assert.Equal(10f, row[0].x / xr, 2);
            Assert.Equal(789f, row[2].xMax / xr, 2);
            Assert.Equal(5f, (row[1].x - row[0].xMax) / xr, 2);
            Assert.Equal(5f, (row[2].x - row[1].xMax) / xr, 2);
            Assert.All(row, cell => Assert.Equal(255f, cell.height / yr, 2));
            Assert.All(row, cell => Assert.Equal(row[0].y, cell.y));
        }
        Assert.Equal(25f, cells[0].y / yr, 2);
        // The second row starts at 25 + 255 + 5 = 285 and ends at 540, so "Back" has to start at
        // 540 or lower down.
        Assert.Equal(5f, (cells[3].y - cells[0].yMax) / yr, 2);
        // "Back" runs below the grid, clear of the second row.
        var back = GUI.lastPass.Single(c => c.caption == "Back").screenRect;
        Assert.True(back.y >= cells[3].yMax, $"Back at {back.y} overlaps the grid ending at {cells[3].yMax}");
    }
}
