/*
 * Checks the published content over HTTP: the catalogue, the assets it lists, and keys that must
 * not be served. The first test walks the whole catalogue and downloads every asset, so its
 * running time grows with the content. The others pick single assets whose Korean names have to be
 * escaped in the address.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class ContentDeliveryTests(ServerFixture fixture)
{
    [Fact]
    public async Task Catalogue_lists_every_group_and_every_asset_is_served_as_listed()
    {
        var catalogue = JsonNode.Parse(await fixture.Client.Http.GetStringAsync("content/catalogue.json"))!;
        var groups = catalogue["groups"]!.AsArray().ToDictionary(g => (string)g!["key"]!, g => g!["assets"]!.AsArray());

        // These groups must be listed even when empty; only image, sound and voice are also
        // required to hold something.
        foreach (var suffix in new[] { "_model", "_live", "_image", "_sound", "_voice" })
        {
            Assert.Contains(TestStory.ProjectId + suffix, groups.Keys);
        }

        Assert.NotEmpty(groups["7_image"]);
        Assert.NotEmpty(groups["7_sound"]);
        Assert.NotEmpty(groups["7_voice"]);
        Assert.Contains(groups["7_sound"], a => (string?)a!["key"] == "7_sound/bgm/상태이상_로맨틱.mp3");
        var keys = new HashSet<string>();
        foreach (var asset in groups.Values.SelectMany(a => a))
        {
            var key = (string)asset!["key"]!;
            // One set spans all groups, so a key that appears in two different groups fails as
            // well.
            Assert.True(keys.Add(key), "listed twice: " + key);
            var bytes = await fixture.Client.Http.GetByteArrayAsync(new Uri(fixture.Host.ContentRoot, (string)asset["url"]!));
            Assert.Equal((long)asset["size"]!, bytes.LongLength);
            // Size and hash are taken from the downloaded bytes, so a listing that no longer
            // matches its file is caught.
            Assert.Equal((string)asset["sha256"]!, Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
    }

    [Fact]
    public async Task Atlas_names_a_published_picture()
    {
        var atlas = JsonNode.Parse(await fixture.Client.Http.GetStringAsync(
            "content/assets/7_image/bg/" + Uri.EscapeDataString("BG03_거리_밤") + ".spriteatlas"))!;

        // The atlas refers to its picture by catalogue key, and that key must lead to a published
        // asset.
        Assert.NotNull(fixture.Host.Context.Catalogue.Find((string)atlas["texture"]!));
        Assert.Equal("BG03_거리_밤", (string?)atlas["sprites"]![0]!["name"]);
    }

    /// <summary>
    /// An encoded slash stays encoded when sent, so the server itself has to refuse it. The plain
    /// ".." is already resolved by the client's Uri, which requests content/server.db.
    /// </summary>
    [Theory]
    [InlineData("content/assets/7_image/bg/nothing.png")]
    [InlineData("content/assets/..%2F..%2Fserver.db")]
    [InlineData("content/assets/../server.db")]
    [InlineData("content/assets/%2Fetc%2Fpasswd")]
    public async Task Unpublished_or_unsafe_key_is_not_found(string path)
    {
        using var response = await fixture.Client.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Sounds_are_served_as_the_audio_their_bytes_are()
    {
        using var response = await fixture.Client.Http.GetAsync(
            "content/assets/7_sound/bgm/" + Uri.EscapeDataString("상태이상_로맨틱") + ".mp3");
        var bytes = await response.Content.ReadAsByteArrayAsync();

        // The key ends in .mp3 but the bytes start with RIFF, so the type must follow the content
        // and not the extension.
        Assert.Equal("audio/wav", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
    }
}
