/*
 * Checks that the names handed out by the sprite catalogues, the body and prefab configs and the
 * shipped goods table lead to real art. Two theories take their cases from static methods, one
 * gathering names from the configs and one reading the goods JSON on disk, and the other tests pin
 * down the lookup rules with small hand-made data. The constructor registers the drawings in a
 * fresh UI context, and the paint test runs each one against a canvas that only counts calls.
 * Tests that need prefabs or characters must first fill the goods storage and then initialise the
 * prefab config, which reads it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case registers its drawings
    /// in its own context and reads only that context's log.
    /// </summary>
    private readonly UiContext _ui = new();

    public CatalogueTests()
    {
        ArtBook.RegisterAll(_ui.Context.Sprites);
    }

    /// <summary>Every sprite name the catalogues, the characters and the effects can hand out.</summary>
    public static TheoryData<string> CatalogueNames()
    {
        // xUnit evaluates member data without an instance of the class, so no UI context is set up
        // here. The configs are therefore constructed directly instead of being taken from their
        // Instance properties.
        var bodies = new BodySpriteConfig();
        var names = new SpriteConfig().AllSpriteNames()
            .Concat(bodies.FacePacks.SelectMany(f => f.All))
            .Concat(bodies.BodyPacks.SelectMany(b => b.white.Concat(b.black).Concat(b.arabic)))
            .Concat([SpriteNames.Car, CatalogueArt.CarVegetables, CatalogueArt.CarSeeds, SpriteNames.Coin, SpriteNames.FxDrop,
                SpriteNames.FxSparkle, SpriteNames.FxSmoke, SpriteNames.FxStar, CatalogueArt.Dot]);
        // The lists may share a name, and a repeated name would only run the same case twice.
        return new TheoryData<string>(names.Distinct());
    }

    [Theory]
    [MemberData(nameof(CatalogueNames))]
    public void Every_catalogue_name_has_a_drawing_that_paints(string name)
    {
        var sprites = _ui.Context.Sprites;
        // The name is checked before it is resolved, so a missing drawing fails with the sprite's
        // own name instead of somewhere inside the lookup.
        Assert.True(sprites.Contains(name), name + " has no drawing");
        var drawing = sprites.Get(sprites.Resolve(name));
        Assert.True(drawing.Width > 0 && drawing.Height > 0);
        var canvas = new CountingCanvas();
        drawing.Paint(canvas);
        // One call of any kind is enough. This proves that the drawing does something, not that it
        // looks right.
        Assert.True(canvas.Calls > 0);
    }

    /// <summary>The goods of the shipped table: prefab, small icon, icon and drop names.</summary>
    public static TheoryData<string, string, string, string> ShippedGoods()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var g in GoodsTable())
        {
            data.Add((string)g["prefabName"]!, (string)g["smallIcon"]!, (string)g["icon"]!, (string)g["drop"]!);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedGoods))]
    public void Every_shipped_good_finds_its_pictures_and_its_character(string prefab, string smallIcon, string icon, string drop)
    {
        // Art names double as keys, so each lookup must hand back the very name it was given. For
        // the buy window this proves more: its search takes the first name containing the asked
        // one, so an earlier, longer name in the list would come back instead and break the
        // equality.
        var config = SpriteConfig.Instance;
        Assert.Equal(smallIcon, config.GetGoodsBoardIcon(smallIcon));
        Assert.Equal(icon, config.GetGoodsPuzzleIcon(icon));
        Assert.Equal(icon, config.GetGoodsPuzzleTexture(icon));
        Assert.Equal(drop, config.GetGoodsDropsSprite(drop));
        Assert.Equal(drop, config.GetGoodsDropsMaterial(drop));
        Assert.Equal(smallIcon, config.GetGoodsBuyWindowSprite(smallIcon));
        Assert.NotNull(BodySpriteConfig.Instance.GetBodyPack(prefab));
        Assert.NotNull(PrefabConfig.Load(string.Format(PrefabConfig.PathFormat, prefab)));
    }

    [Fact]
    public void Prefab_config_reads_the_templates_in_goods_order_and_leaves_out_a_missing_one_with_a_log_line()
    {
        // The row without a template stands between two good ones, so the result shows both that
        // it is skipped and that the rows after it are still read in order.
        var table = new JsonArray(
            Good(1, "Carrot"),
            Good(2, "Dragon"),
            Good(3, "Cow"));
        GoodsDataStorage.Instance.Init(table);
        var prefabs = PrefabConfig.Instance;

        // The second call must rebuild the list and not append to it: with appending, the names
        // below would read Carrot, Cow, Carrot, Cow.
        prefabs.Init();
        prefabs.Init();

        Assert.Equal(["Carrot", "Cow"], prefabs.Prefabs.Select(p => p.name));
        Assert.Equal("body_Cow", prefabs.GetPrefab("Cow")!.BodySprite);
        Assert.Null(prefabs.GetPrefab("Dragon"));
        Assert.Null(prefabs.GetPrefab("cow"));
        Assert.Contains(_ui.Logged, l => l.Type == LogType.Error && l.Message == "PrefabConfig: no template at Prefabs/Slots/Dragon");
    }

    [Fact]
    public void A_set_that_names_two_pictures_alike_is_refused_and_a_missing_key_finds_none()
    {
        // The repeated key is refused in the constructor, before any lookup could have to choose
        // between "a" and "c", and the message must name the key. Lookups are case-sensitive and
        // answer null for an unknown or null key instead of throwing.
        var e = Assert.Throws<ArgumentException>(() => new SpriteSet("flags", [("English", "a"), ("Russian", "b"), ("English", "c")]));
        Assert.Contains("'English'", e.Message);

        var set = new SpriteSet("flags", [("English", "a"), ("Russian", "b")]);
        Assert.Equal("b", set.Get("Russian"));
        Assert.Null(set.Get("russian"));
        Assert.Null(set.Get(null));
        Assert.Null(SpriteConfig.Instance.GetLanguageFlag("Klingon"));
    }

    [Fact]
    public void The_buy_window_picture_is_the_first_whose_name_contains_the_asked_name()
    {
        var config = SpriteConfig.Instance;
        // "popcorn_buy" contains "corn" and stands first, so it wins even over the exact name
        // after it. The order of the list therefore decides, and reordering it can change the
        // picture found.
        config.UpdateGoodsBuyWindowSprites(["popcorn_buy", "corn", "corn_small"]);

        Assert.Equal("popcorn_buy", config.GetGoodsBuyWindowSprite("corn"));
        Assert.Equal("corn_small", config.GetGoodsBuyWindowSprite("small"));
        Assert.Null(config.GetGoodsBuyWindowSprite("wheat"));
    }

    /// <summary>
    /// The four metal tiers have a frame that carries their own name. Blocked uses a frame with a
    /// different word in its name, and Simple has no frame, so callers must be ready for null.
    /// </summary>
    [Theory]
    [InlineData(PuzzleType.Blocked, "puzzlePart_opened")]
    [InlineData(PuzzleType.Simple, null)]
    [InlineData(PuzzleType.Bronze, "puzzlePart_bronze")]
    [InlineData(PuzzleType.Silver, "puzzlePart_silver")]
    [InlineData(PuzzleType.Gold, "puzzlePart_gold")]
    [InlineData(PuzzleType.Platinum, "puzzlePart_platinum")]
    public void Part_frames_are_found_by_tier_and_the_unparsable_opened_frame_stands_for_blocked(PuzzleType type, string? sprite) =>
        Assert.Equal(sprite, SpriteConfig.Instance.GetPuzzlePartSprite(type));

    [Theory]
    [InlineData("English", "flag_English")]
    [InlineData("Active", "loginBack_Active")]
    [InlineData("Box", "loginBonus_Box")]
    [InlineData("CollectGold", "quest_CollectGold")]
    public void Keyed_lookups_give_the_art_name_of_a_key(string key, string sprite)
    {
        var config = SpriteConfig.Instance;
        // The first lookup that knows the key supplies the answer, so a case also proves that the
        // earlier ones return null for it. "CollectGold", for example, has to fall through the
        // flags, the login backs and the login icons before the quest icons answer.
        var found = config.GetLanguageFlag(key) ?? config.GetLoginBonusBack(key) ?? config.GetLoginBonusIcon(key) ?? config.GetDailyQuestIcon(key);
        Assert.Equal(sprite, found);
    }

    [Fact]
    public void A_body_pack_is_the_first_whose_name_the_character_name_contains_and_its_colourings_are_all_drawn()
    {
        var bodies = BodySpriteConfig.Instance;
        // The match runs the opposite way to the buy window search: here the asked name contains
        // the pack's name, so a suffix such as "(Clone)" does no harm.
        Assert.Equal("Cow", bodies.GetBodyPack("Cow(Clone)")!.Name);
        Assert.Null(bodies.GetBodyPack("Dragon"));
        Assert.Null(bodies.GetBodyPack(null));

        var pack = bodies.GetBodyPack("Pig")!;
        // The draws are random, so 60 are taken to see all three colourings. If each is equally
        // likely, the chance of missing one is about 3 × (2/3)^60, below one in a billion.
        var drawn = Enumerable.Range(0, 60).Select(_ => pack.IndexOf(pack.GetRandomColorPack())).Distinct().Order();
        Assert.Equal([0, 1, 2], drawn);
    }

    [Fact]
    public void The_factory_makes_a_happy_character_that_changes_mood_and_keeps_its_face_on_an_unknown_one()
    {
        // The order matters: the prefab config builds its list from the goods storage, and the
        // factory can only make characters whose prefab was loaded.
        GoodsDataStorage.Instance.Init(new JsonArray(Good(1, "Chicken")));
        PrefabConfig.Instance.Init();

        var chicken = GoodsCharacterFactory.Create("Chicken")!;
        Assert.Equal("body_Chicken", chicken.Body.Sprite);
        Assert.Equal("face_happy", chicken.Face.Sprite);

        // Pain is set first because a new character is already happy. If the unknown mood fell
        // back to the default face, starting from happy would hide it.
        chicken.SetFace(FaceType.Pain);
        chicken.SetFace(FaceType.Unknown);
        Assert.Equal(FaceType.Pain, chicken.Mood);
        Assert.Equal("face_pain", chicken.Face.Sprite);
        Assert.Contains(_ui.Logged, l => l.Type == LogType.Error && l.Message == "INVALID FACE TYPE AT Chicken");

        Assert.Null(GoodsCharacterFactory.Create("Dragon"));
    }

    [Fact]
    public void An_idle_character_breathes_from_its_feet_and_a_bounce_settles_back()
    {
        GoodsDataStorage.Instance.Init(new JsonArray(Good(1, "Tomato")));
        PrefabConfig.Instance.Init();
        var tomato = _ui.Loop.Root.AddChild(GoodsCharacterFactory.Create("Tomato")!);
        tomato.Position = new Vector2(300, 400);

        var scales = new List<Vector2>();
        for (var i = 0; i < 90; i++)
        {
            _ui.Step();
            scales.Add(tomato.Squash.Scale);
        }
        // The width must really vary over the 90 frames, while width times height stays near 1: a
        // stretch to 1.02 goes with a squeeze to about 0.98, giving 0.9996. The fixed position and
        // the pivot at the bottom edge keep the feet in place.
        Assert.True(scales.Max(s => s.X) - scales.Min(s => s.X) > 0.02f);
        Assert.All(scales, s => Assert.InRange(s.X * s.Y, 0.99f, 1.01f));
        Assert.Equal(Vector2.Zero, tomato.Squash.Position);
        Assert.Equal(1f, tomato.Body.Pivot.Y);

        tomato.Bounce();
        _ui.Step(frames: 3);
        // Shortly after the bounce the two axes must differ clearly. The later range is not
        // exactly 1, which leaves room for the small breathing movement.
        Assert.True(MathF.Abs(tomato.Squash.Scale.X - tomato.Squash.Scale.Y) > 0.1f);
        _ui.Step(frames: 30);
        Assert.InRange(tomato.Squash.Scale.X, 0.97f, 1.03f);
    }

    private static JsonObject Good(int id, string prefab) => new()
    {
        ["id"] = id,
        ["slotNumber"] = 0,
        ["incomeTimerBase"] = 1,
        ["prefabName"] = prefab,
        ["goodsType"] = "Plant",
    };

    private static IEnumerable<JsonObject> GoodsTable()
    {
        // Climbs from the test binaries towards the drive root and takes the nearest folder that
        // holds the table, so the tests read the shipped data and not a copy. When no folder has
        // it, the method throws, so a wrong layout cannot pass as an empty set of cases.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "balance", "goods_data.json");
            if (File.Exists(path))
            {
                return JsonNode.Parse(File.ReadAllText(path))!.AsArray().Cast<JsonObject>().ToArray();
            }
        }
        throw new FileNotFoundException("content/balance/goods_data.json above " + AppContext.BaseDirectory);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>Counts what a drawing paints; a drawing that throws fails the test.</summary>
    private sealed class CountingCanvas : ICanvas
    {
        /// <summary>
        /// Each drawing method adds one, whatever the size or colour it is given.
        /// </summary>
        public int Calls { get; private set; }
        public void FillRect(float x, float y, float w, float h, Rgba color) => Calls++;
        public void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom) => Calls++;
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color) => Calls++;
        public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color) => Calls++;
        public void FillCircle(float cx, float cy, float radius, Rgba color) => Calls++;
        public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color) => Calls++;
        public void FillEllipse(float cx, float cy, float rx, float ry, Rgba color) => Calls++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Calls++;
        public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color) => Calls++;
        public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => Calls++;
        public void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) => Calls++;
        public void DrawText(string text, float x, float y, float size, Rgba color) => Calls++;
    }
}
