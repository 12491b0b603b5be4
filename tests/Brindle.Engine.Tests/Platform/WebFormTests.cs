/*
 * Pins down the text WebForm produces for a form post: which characters are escaped, in what order
 * fields appear and how integers are written. Each test fills a fresh form through AddField and
 * compares the result of Encode, and the ordering test also compares the bytes in data.
 */
using System.Globalization;

namespace Brindle.Engine.Tests;

public sealed class WebFormTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a b", "a+b")]
    [InlineData("-_.~", "-_.~")]
    [InlineData("a+b&c=d%e", "a%2Bb%26c%3Dd%25e")]
    [InlineData("{\"k\":[1,2]}", "%7B%22k%22%3A%5B1%2C2%5D%7D")]
    [InlineData("é€🏀", "%C3%A9%E2%82%AC%F0%9F%8F%80")]
    [InlineData("line\r\nnext", "line%0D%0Anext")]
    [InlineData("", "")]
    public void Values_are_url_encoded_as_utf8(string value, string encoded)
    {
        var form = new WebForm();
        form.AddField("v", value);
        Assert.Equal("v=" + encoded, form.Encode());
    }

    [Fact]
    public void Fields_keep_the_order_they_were_added_in_and_repeat_freely()
    {
        var form = new WebForm();
        form.AddField("secretKey", "s");
        form.AddField("gameId", 42);
        form.AddField("a", "1");
        form.AddField("gameId", -7);
        form.AddField("field name", "x");

        Assert.Equal("secretKey=s&gameId=42&a=1&gameId=-7&field+name=x", form.Encode());
        // ASCII is enough for the comparison because text outside it has already become percent
        // escapes, such as é to %C3%A9.
        Assert.Equal(System.Text.Encoding.ASCII.GetBytes(form.Encode()), form.data);
    }

    [Fact]
    public void Numbers_ignore_the_current_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a different minus sign would change ToString() without the invariant culture.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture itself is read-only, so the sign is changed on a clone, which stays
            // writable.
            culture.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = culture;
            var form = new WebForm();
            form.AddField("n", -1234567);
            Assert.Equal("n=-1234567", form.Encode());
        }
        finally
        {
            // Restored even when the assertion fails, so that later code on this thread does not
            // format negative numbers with "~".
            CultureInfo.CurrentCulture = previous;
        }
    }
}
