using Zorbix.SdkStandIns.Android;

namespace Zorbix.Tests.SdkStandIns;

public sealed class AndroidStandInTests
{
    /// <summary>
    /// Empty words between dots are refused, and so are slashes, query characters, spaces and
    /// letters outside ASCII, since an id ends up in file paths and web addresses.
    /// </summary>
    [Theory]
    [InlineData("com.cairnworks.zorbix", true)]
    [InlineData("a", true)]
    [InlineData("Com_1.x2.Y_3", true)]
    [InlineData("", false)]
    [InlineData("com..zorbix", false)]
    [InlineData(".com.zorbix", false)]
    [InlineData("com.zorbix.", false)]
    [InlineData("com.cairnworks/../evil", false)]
    [InlineData("com.cairnworks.zorbix&x=1", false)]
    [InlineData("com.cairn works.zorbix", false)]
    [InlineData("com.cairnwörks.zorbix", false)]
    public void Package_ids_are_dot_separated_words_of_letters_digits_and_underscores(string id, bool valid) =>
        Assert.Equal(valid, PackageIds.IsValid(id));

    /// <summary>
    /// An ordinary web link passes through unchanged; a store link with a malformed or empty id
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.cairnworks.kitewright", "https://store.cairnworks.example/apps/details?id=com.cairnworks.kitewright")]
    [InlineData("https://cairnworks.example/privacy", "https://cairnworks.example/privacy")]
    [InlineData("market://details?id=com.x/../../etc", null)]
    [InlineData("market://details?id=", null)]
    public void A_store_link_becomes_the_stores_web_page_and_a_bad_id_opens_nothing(string url, string expected) =>
        Assert.Equal(expected, StoreLinks.ToWebPage(url));

    [Fact]
    public void The_data_home_and_every_data_dir_are_searched_and_the_defaults_stand_in_for_unset_ones()
    {
        var set = new PackageManager(name => name switch
        {
            "XDG_DATA_HOME" => "/home/p/data",
            "XDG_DATA_DIRS" => "/opt/share:relative/ignored:/usr/share",
            _ => null,
        });
        // The home folder comes first, the others keep their order, and the relative entry is left
        // out.
        Assert.Equal(["/home/p/data/applications", "/opt/share/applications", "/usr/share/applications"], set.ApplicationFolders());

        var unset = new PackageManager(name => name == "HOME" ? "/home/p" : null);
        Assert.Equal(["/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications"],
            unset.ApplicationFolders());
    }

    [Fact]
    public void An_app_is_installed_when_its_desktop_entry_exists_and_the_asking_app_always_is()
    {
        string home = Path.Combine(Path.GetTempPath(), "zorbix-xdg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(home, "applications"));
        try
        {
            File.WriteAllText(Path.Combine(home, "applications", "com.cairnworks.tidepool.desktop"), "");
            // The data dirs point to a folder that does not exist, so apps installed on the test
            // machine cannot affect the result.
            var manager = new PackageManager(name => name == "XDG_DATA_HOME" ? home : name == "XDG_DATA_DIRS" ? home + "/none" : null,
                runningPackage: "com.cairnworks.zorbix");

            Assert.NotNull(manager.GetLaunchIntentForPackage("com.cairnworks.tidepool"));
            Assert.Null(manager.GetLaunchIntentForPackage("com.cairnworks.kitewright"));
            // No desktop entry was written for this id; it is found because it is the running
            // package.
            Assert.NotNull(manager.GetLaunchIntentForPackage("com.cairnworks.zorbix"));
            // Joined to the folder, this id would lead to the entry written above, so the
            // exception shows that the id is checked before the disk.
            Assert.Throws<ArgumentException>(() => manager.GetLaunchIntentForPackage("../applications/com.cairnworks.tidepool"));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
