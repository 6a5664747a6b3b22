/*
 * Pins the text of the feedback mail link, which SendMail.FeedbackMail builds from an address, the
 * app's details and the device's. One test compares the whole link, the others the split of the
 * model text into brand and model and the escaping that the link depends on. No mail program is
 * opened.
 */
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Links;

[Collection(TestCollections.GameScenes)]
public sealed class FeedbackMailTests
{
    private const string Line = "________________________________";

    [Fact]
    public void The_mail_for_a_sample_device_is_exactly_the_prepared_one()
    {
        var platform = new RecordingPlatform();
        string mail = SendMail.FeedbackMail("feedback@cairnworks.example", platform.Services.App, platform.Services.Device);

        Assert.Equal("mailto:feedback@cairnworks.example?subject=FEEDBACK%2FSUGGESTION&body="
            + "Please%20Enter%20your%20message%20here%0A%0A%0A%0A" + Line + "%0A%0AGame%20Name%3A%20Zorbix"
            + "%0A" + Line + "%0A%0ADevice%20details%3A%0A%0ABrand%3A%20Cairnworks"
            + "%0A%0AModel%3A%20Bench"
            + "%0A%0AAndroid%20Version%3A%20Test%20OS%201.0%20"
            + "%0A%0AGame%20Version%3A%201.2.3"
            + "%0A%0A" + Line + "%0A%0A", mail);
        // In a mailto link a plus is a plain character, so a space written that way would show up
        // as a plus in the mail.
        Assert.DoesNotContain("+", mail);
    }

    /// <summary>
    /// The text is split at the space: "Generic PC" gives the brand Generic and the model PC. With
    /// no space the whole text becomes the brand, and an empty text leaves both lines empty.
    /// </summary>
    [Theory]
    [InlineData("Generic PC", "Generic", "PC")]
    [InlineData("Workstation", "Workstation", "")]
    [InlineData("", "", "")]
    public void A_model_text_without_a_space_is_all_brand_and_leaves_the_model_empty(string product, string brand, string model)
    {
        string mail = SendMail.FeedbackMail("a@b.example", new AppInfo("Zorbix", "1"), new DeviceInfo("Linux", "", product));
        Assert.Contains("Brand%3A%20" + brand + "%0A%0AModel%3A%20" + model + "%0A%0AAndroid", mail);
    }

    /// <summary>
    /// A real plus becomes %2B, and é becomes two escapes because it takes two bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1 = 2", "1%2B1%20%3D%202")]
    [InlineData("line\nnext", "line%0Anext")]
    [InlineData("é", "%C3%A9")]
    [InlineData("", "")]
    public void Escaping_never_leaves_a_plus_for_a_space(string text, string escaped) =>
        Assert.Equal(escaped, SendMail.MyEscapeURL(text));
}
