/*
 * Checks that effect templates keep their pictures on the way from JSON through ToTemplate to
 * built objects, and that unusable pictures make ToTemplate throw. The theory takes its cases from
 * the demo gifts, deserialises each effect, converts it once and builds it twice to compare the
 * textures of the two copies. Building runs inside the fixture's Do, while the refusal test calls
 * ToTemplate directly and never builds. xUnit makes a new instance per case, so the cases share no
 * fixture.
 */
using System.Text.Json;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Gift.Effects;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>Effect templates that carry their own pictures: the demo content's effects as the client reads them, and bad pictures refused at load.</summary>
[Collection("Engine")]
public sealed class GiftEffectPictureTests : IDisposable
{
    // The asset system reads JSON assets with these options.
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private readonly AppFixture _app = AppFixture.Component();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The built objects are searched without being activated, so children that start switched off
    /// have to be included.
    /// </summary>
    private static List<SpriteRenderer> Sprites(GameObject go) => go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

    /// <summary>
    /// Yields two cases per demo gift, with fromOther false and true, so a gift added to the demo
    /// content is covered without a change here.
    /// </summary>
    public static TheoryData<int, bool> DemoEffects()
    {
        var data = new TheoryData<int, bool>();
        foreach (var gift in DemoContent.Gifts)
        {
            data.Add(gift.Id, false);
            data.Add(gift.Id, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DemoEffects))]
    public void Every_demo_effect_but_the_fireworks_shows_its_gifts_picture_shared_by_every_copy(int giftId, bool fromOther)
    {
        var gift = DemoContent.Gifts.Single(g => g.Id == giftId);
        // The namespace is spelled out because the plain name DemoEffects means this class's own
        // member-data method here.
        var template = JsonSerializer.Deserialize<GiftEffectTemplate>(Vantrel.Content.DemoEffects.Json(gift, fromOther), Options)!;

        _app.Do(() =>
        {
            // Converted once for both copies: with a conversion per copy, equal textures would say
            // nothing about sharing within a template.
            var engineTemplate = template.ToTemplate();
            var first = Sprites(engineTemplate.Build()).Where(s => s.Texture is not null).ToList();
            var second = Sprites(engineTemplate.Build()).Where(s => s.Texture is not null).ToList();

            // Gift 4 must have no textured sprite at all; the return keeps it from the count
            // below, which expects at least one.
            if (giftId == 4)
            {
                Assert.Empty(first);
                return;
            }
            // The clap plays its two hands, every other gift its one picture.
            Assert.Equal(giftId == 1 ? 2 : 1, first.Select(s => s.Texture).Distinct().Count());
            Assert.All(first, s => Assert.Equal((128, 128), (s.Texture!.Width, s.Texture.Height)));
            Assert.Equal(first.Select(s => s.Texture), second.Select(s => s.Texture));
        });
    }

    [Fact]
    public void A_sprite_that_names_a_picture_the_template_lacks_or_a_picture_that_is_no_image_is_refused_at_load()
    {
        // No Images are given, so the sprite's key "picture" leads nowhere, and the message must
        // quote that key.
        var missing = new GiftEffectTemplate
        {
            Name = "missing",
            Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind },
            Root = new EffectNode { Children = [new EffectNode { Name = "Picture", Sprite = new EffectSprite { Image = "picture" } }] },
        };
        // The text is valid base 64, so decoding passes and reading the decoded bytes as an image
        // is what fails. No sprite uses the picture, yet it is refused.
        var broken = new GiftEffectTemplate
        {
            Name = "broken",
            Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind },
            Images = new() { ["picture"] = Convert.ToBase64String("not a png"u8.ToArray()) },
        };
        // The percent sign is outside the base 64 alphabet, so this one fails a stage earlier, at
        // decoding.
        var notBase64 = new GiftEffectTemplate { Name = "text", Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind }, Images = new() { ["picture"] = "%%%" } };

        Assert.Contains("'picture'", Assert.Throws<InvalidDataException>(() => missing.ToTemplate()).Message);
        Assert.Contains("not a readable image", Assert.Throws<InvalidDataException>(() => broken.ToTemplate()).Message);
        Assert.Contains("base 64", Assert.Throws<InvalidDataException>(() => notBase64.ToTemplate()).Message);
    }
}
