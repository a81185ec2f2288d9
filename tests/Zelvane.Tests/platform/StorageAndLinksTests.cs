/*
 * Checks the services around the scene: JSON reading and writing, assets loaded by name, web links
 * and vibration. Expected failures mostly show as a null or false result plus a logged error, so
 * several tests hold a LogCapture and look at what it caught. The asset registry and the
 * strict-error switch are static and outlive a test, so the test that changes them restores both
 * in finally blocks. Links go either to the recording opener of a headless host or to a
 * DesktopLinkOpener that starts a throwaway script.
 */
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

[Collection(ProcessWide.NAME)]
public class StorageAndLinksTests
{
    private enum Shade { LIGHT = 0, DARK = 2 }

    private sealed class Inner
    {
        public int n;
    }

    private sealed class Record
    {
        public int count;
        public Shade shade = Shade.DARK;
        public List<int> list = new();
        public List<Inner> items = new();
        public string text = "";
        public float ratio;
    }

    [Fact]
    public void Json_writes_plain_records_compactly_with_enums_as_integers()
    {
        var r = new Record { count = 3, list = { 1, 2 }, items = { new Inner { n = 4 } }, text = "a\"b", ratio = 0.5f };
        var json = Json.ToJson(r);
        Assert.Equal("{\"count\":3,\"shade\":2,\"list\":[1,2],\"items\":[{\"n\":4}],\"text\":\"a\\u0022b\",\"ratio\":0.5}", json);

        // Reading must cope with a leading byte order mark and with a key the record lacks, here
        // "unknown" holding an array.
        var back = Json.FromJson<Record>("\uFEFF" + json.Replace("{\"count\":3,", "{\"unknown\":[1],\"count\":3,"))!;
        Assert.Equal(3, back.count);
        Assert.Equal(Shade.DARK, back.shade);
        Assert.Equal(new[] { 1, 2 }, back.list);
        Assert.Equal(4, back.items[0].n);
        Assert.Equal("a\"b", back.text);

        var partial = Json.FromJson<Record>("{\"count\":1}")!;
        Assert.Equal(Shade.DARK, partial.shade); // absent keys keep the constructor's values
        Assert.Empty(partial.list);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"count\":\"three\"}")]
    [InlineData("{\"count\":1")]
    public void Json_reports_text_that_is_no_record(string? text)
    {
        // The cases cover absent text, a JSON null, the wrong kind of value, a wrongly typed field
        // and text that is cut off. Each must give false, no value and a reason.
        Assert.False(Json.TryFromJson<Record>(text, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Json_throws_only_from_the_throwing_reader()
    {
        Assert.ThrowsAny<JsonException>(() => Json.FromJson<Record>("{oops"));
        // A JSON null is a null result here, not an exception, although TryFromJson counts the
        // same text as a failure.
        Assert.Null(Json.FromJson<Record>("null"));
    }

    [Fact]
    public void Resources_load_by_name_and_report_what_is_missing()
    {
        using var log = new LogCapture();
        var loads = 0;
        // The counter shows that each load runs the factory again: the first gives count 1, the
        // second 2.
        Resources.Register("TestAsset", () => new Record { count = ++loads });
        try
        {
            Assert.Equal(1, Resources.Load<Record>("TestAsset")!.count);
            Assert.Equal(2, Resources.Load<Record>("TestAsset")!.count);
            Assert.Empty(log.errors);

            // Three different failures follow, a wrong type, an unknown name and a missing
            // embedded text, and each adds one error to reach the count of 3.
            Assert.Null(Resources.Load<string>("TestAsset"));
            Assert.Null(Resources.Load<Record>("NoSuchAsset"));
            Assert.Null(Resources.ReadEmbeddedText("content/no-such-file.json"));
            Assert.Equal(3, log.errors.Count());
            Assert.Contains(log.errors, e => e.Contains("NoSuchAsset"));

            var strict = Engine.strictErrors;
            // With strict errors off, a factory that throws must end in a null result and a logged
            // message.
            Engine.strictErrors = false;
            try
            {
                Resources.Register("Broken", () => throw new InvalidOperationException("bad asset"));
                Assert.Null(Resources.Load<Record>("Broken"));
                Assert.Contains(log.errors, e => e.Contains("bad asset"));
            }
            finally
            {
                Engine.strictErrors = strict;
            }
        }
        finally
        {
            Resources.Unregister("TestAsset");
            Resources.Unregister("Broken");
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("-https://example.com")]
    public void Only_absolute_web_links_are_opened(string? url)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.False(ExternalLinks.Open(url));
        Assert.Empty(((RecordingLinkOpener)host.engine.services.linkOpener).opened);
        Assert.Single(log.errors);
    }

    [Fact]
    public void A_web_link_is_handed_to_the_hosts_opener()
    {
        using var host = new HeadlessHost();
        Assert.True(ExternalLinks.Open("https://example.com/app?id=1&x=y"));
        var opened = Assert.Single(((RecordingLinkOpener)host.engine.services.linkOpener).opened);
        Assert.Equal("https://example.com/app?id=1&x=y", opened.AbsoluteUri);
    }

    [Fact]
    public void The_desktop_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = DataDirectory.CreateTemporary();
        try
        {
            var outFile = dir.PathOf("args.txt");
            var script = dir.PathOf("fake-xdg-open");
            // The script records how many arguments it got and the first of them. It writes to a
            // .part file and then renames it, so the polling below cannot read a half-written
            // file.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{outFile}.part' && mv '{outFile}.part' '{outFile}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            // The link is full of characters a shell would act on. Arriving as a single argument
            // equal to AbsoluteUri shows that none of them was interpreted.
            var link = new Uri("https://example.com/a;b&c=$(touch pwned)|d`e`");
            new DesktopLinkOpener(script).Open(link);

            // The script runs in its own process, so its output is awaited for up to ten seconds.
            // If it never comes, ReadAllLines throws and the test fails.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(outFile) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            var lines = File.ReadAllLines(outFile);
            Assert.Equal("1", lines[0]);
            Assert.Equal(link.AbsoluteUri, lines[1]);
            Assert.False(File.Exists(dir.PathOf("pwned")));
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }

    [Fact]
    public void A_missing_opener_program_and_vibration_are_logged()
    {
        using var log = new LogCapture();
        // A program that cannot be started must leave an error naming its path, and no exception
        // may escape Open.
        new DesktopLinkOpener("/no/such/program").Open(new Uri("https://example.com"));
        Assert.Contains(log.errors, e => e.Contains("/no/such/program"));
        Device.Vibrate();
        Assert.Contains(log.infos, i => i.Contains("Vibrate"));
    }
}
