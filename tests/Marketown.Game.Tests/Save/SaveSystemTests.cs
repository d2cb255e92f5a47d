/*
 * Checks the form save records take on disk and what loading accepts, repairs or refuses. Each
 * test opens its own TempDataFolder, writes a file through SaveSystem or as raw content, and then
 * examines the bytes, the decoded JSON or the record read back. The two record theories handle
 * records as plain objects, so they go through SaveRecord, LoadRecord and ShapeOfFile of
 * SaveFileInspector, while the other tests call the generic SaveSystem methods directly. Names and
 * order of JSON members are part of what is checked, so renaming or reordering a record's members
 * fails here.
 */
using Marketown.Tests.Shared;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Marketown.Game.Money;
using Marketown.Game.Save;
using static Marketown.Game.Tests.Save.SaveFileInspector;

namespace Marketown.Game.Tests.Save;

public class SaveSystemTests
{
    /// <summary>
    /// Shapes list member names in file order with each value cut to its kind: n for a number, s
    /// for a string, b for a boolean. A list shows its element kind once, so two sales lines still
    /// give [s], and an empty list gives [].
    /// </summary>
    const string Pos = "{x:n,y:n,z:n}";
    const string Rot = "{x:n,y:n,z:n,w:n}";

    /// <summary>
    /// The three components differ and one is negative, so swapped axes or a lost sign would show.
    /// </summary>
    static readonly Vector3 P = new(1.5f, -2.25f, 3f);
    /// <summary>
    /// Normalising divides by the square root of 0.95, so x becomes about 0.1026 and the components
    /// are long fractions that test how exactly floats are written.
    /// </summary>
    static readonly Quaternion R = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

    /// <summary>
    /// Each case holds a case name, a factory and the expected shape. The factory builds a new
    /// record when the test runs. The name also becomes a file name, so it may hold only characters
    /// a file name allows. Lists are filled because an empty one would show as [] and hide the
    /// members of its entries. Braces are doubled only in the interpolated strings.
    /// </summary>
    public static TheoryData<string, Func<object>, string> FilledRecords => new()
    {
        { "inventory", () => new InventoryData
            {
                inventoryItems = [new("Bed", 1, 2)],
                spawnedItems = [new(5, P, R)],
            },
            $"{{inventoryItems:[{{name:s,id:n,quantity:n}}],spawnedItems:[{{id:n,position:{Pos},rotation:{Rot}}}]}}" },
        { "items", () => new ItemsData
            {
                itemDetailDatas = [new() { id = 7, itemName = "Milk", position = P, rotation = R, parentName = "Fridge", isBox = true, quantity = 12, price = 4.75f, FridgeItemCheck = true, FridgeItemTime = 33.5f }],
                decomposedItemDatas = [new() { name = "Fish", position = P, parentName = "" }],
            },
            $"{{itemDetailDatas:[{{id:n,itemName:s,position:{Pos},rotation:{Rot},parentName:s,isBox:b,quantity:n,price:n,FridgeItemCheck:b,FridgeItemTime:n}}],decomposedItemDatas:[{{name:s,position:{Pos},parentName:s}}]}}" },
        { "sales", () => new SalesData(12f, 250.5f, ["Sell Milk-:5$", "Sell Rice-:2.5$"]),
            "{totalSalesCount:n,collectableCash:n,salesList:[s]}" },
        { "complaints", () => new CustomerComplainData(["No Milk"]),
            "{compainsList:[s]}" },
        { "cars", () => new CarData([new FakeCar { CarName = "Self_Car", FuelTank = 40f, EngineOilTank = 3f, Position = P, LocalRotation = R, DamageHealth = 90, IsRepaired = true }]),
            $"{{carsDetail:[{{carName:s,fuelAmount:n,engineOilAmount:n,position:{Pos},rotation:{Rot},damageHealth:n,isRepaired:b,deformedMeshData:[]}}]}}" },
        { "car with mesh data", () => new CarData { carsDetail = [new CarsDetail { carName = "Truck", deformedMeshData = [new DeformedMeshData { meshVerts = [P] }] }] },
            $"{{carsDetail:[{{carName:s,fuelAmount:n,engineOilAmount:n,position:{Pos},rotation:{Rot},damageHealth:n,isRepaired:b,deformedMeshData:[{{meshVerts:[{Pos}]}}]}}]}}" },
        { "survival", () => new SurvivalData(80f, 55.5f, 12f),
            "{hunger:n,tired:n,dirt:n}" },
        { "animals", () => new AnimalsData([0, 2], [1], [3]),
            "{cowsIndexes:[n],sheepIndexes:[n],hensIndexes:[n]}" },
        { "investing", () => new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 500f, remainingTime = 120.5f }]),
            "{investDetails:[{investAmount:n,remainingTime:n}]}" },
    };

    /// <summary>
    /// Shape and bytes cover different things. The shape proves names, order and kinds but no
    /// values; the second save proves that reading lost nothing the first had written. A value
    /// already wrong in the first file would pass both, which is why
    /// Loaded_values_match_what_was_saved compares actual values.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilledRecords))]
    public void Every_record_round_trips_with_its_members_named_and_ordered(string name, Func<object> make, string shape)
    {
        using var folder = new TempDataFolder();
        var record = make();
        var first = folder.File(name + ".json");
        SaveRecord(record, first);

        Assert.Equal(shape, ShapeOfFile(first));

        // What was read back writes the very same bytes: nothing was lost or changed on the way.
        var loaded = LoadRecord(record.GetType(), first);
        // The type is known only at run time, so it is checked exactly before the record is saved
        // again.
        Assert.IsType(record.GetType(), loaded);
        var second = folder.File(name + "-again.json");
        SaveRecord(loaded, second);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }

    /// <summary>
    /// Compares values with those put in, without tolerance. The name mixes accents, quotes that
    /// JSON must escape and an emoji that takes two UTF-16 units; 0.1f and 1e-7f have no exact
    /// binary form, so rounding on the way would show.
    /// </summary>
    [Fact]
    public void Loaded_values_match_what_was_saved()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("City_ItemsData.json");
        SaveSystem.SaveData(new ItemsData
        {
            itemDetailDatas = [new() { id = 7, itemName = "Crème brûlée \"XL\" 😀", position = P, rotation = R, parentName = "Shelf 2", quantity = 3, price = 0.1f, FridgeItemTime = 1e-7f }],
        }, path);

        var item = Assert.Single(SaveSystem.LoadDataFromFile<ItemsData>(path).itemDetailDatas);
        Assert.Equal("Crème brûlée \"XL\" 😀", item.itemName);
        Assert.Equal(P, item.position);
        Assert.Equal(R, item.rotation);
        Assert.Equal(0.1f, item.price);
        Assert.Equal(1e-7f, item.FridgeItemTime);
        Assert.Equal("Shelf 2", item.parentName);
    }

    /// <summary>
    /// Covers lists that are empty, lists set to null, and values made with default, which run no
    /// constructor or initialiser. The default car entry must still be written with a string for
    /// its name and [] for its meshes.
    /// </summary>
    public static TheoryData<string, Func<object>, string> EmptyRecords => new()
    {
        { "empty inventory", () => new InventoryData(), "{inventoryItems:[],spawnedItems:[]}" },
        { "absent inventory lists", () => new InventoryData { inventoryItems = null!, spawnedItems = null! }, "{inventoryItems:[],spawnedItems:[]}" },
        { "absent goods lists", () => new ItemsData { itemDetailDatas = null!, decomposedItemDatas = null! }, "{itemDetailDatas:[],decomposedItemDatas:[]}" },
        { "absent sales list", () => new SalesData { salesList = null! }, "{totalSalesCount:n,collectableCash:n,salesList:[]}" },
        { "absent complaints", () => new CustomerComplainData { compainsList = null! }, "{compainsList:[]}" },
        { "default car entry", () => new CarData { carsDetail = [default] },
            $"{{carsDetail:[{{carName:s,fuelAmount:n,engineOilAmount:n,position:{Pos},rotation:{Rot},damageHealth:n,isRepaired:b,deformedMeshData:[]}}]}}" },
        { "absent animal lists", () => new AnimalsData { cowsIndexes = null!, sheepIndexes = null!, hensIndexes = null! }, "{cowsIndexes:[],sheepIndexes:[],hensIndexes:[]}" },
        { "default investing record", () => default(InvestingScripts.InvestingData), "{investDetails:[]}" },
    };

    [Theory]
    [MemberData(nameof(EmptyRecords))]
    public void Empty_and_absent_lists_are_written_as_empty_arrays(string name, Func<object> make, string shape)
    {
        using var folder = new TempDataFolder();
        var path = folder.File(name + ".json");
        SaveRecord(make(), path);

        Assert.Equal(shape, ShapeOfFile(path));
        // This searches the whole decoded text, so a case whose names or values contain the word
        // null would fail even when its lists are right.
        Assert.DoesNotContain("null", DecodeJson(path));
    }

    /// <summary>
    /// Peels the layers one at a time: first the characters of the file, then the decoded bytes,
    /// then the text.
    /// </summary>
    [Fact]
    public void A_file_is_one_Base64_text_of_indented_utf8_json_without_marks()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("sur.json");
        SaveSystem.SaveData(new SurvivalData(1f, 2f, 3f), path);

        var bytes = File.ReadAllBytes(path);
        // Only the Base64 alphabet and its padding sign may occur, which rules out line breaks,
        // spaces and a byte-order mark in the file itself.
        Assert.All(bytes, b => Assert.True(char.IsAsciiLetterOrDigit((char)b) || b is (byte)'+' or (byte)'/' or (byte)'=', $"byte {b}"));
        // Padded Base64 comes in groups of four characters.
        Assert.Equal(0, bytes.Length % 4);

        var json = Convert.FromBase64String(Encoding.ASCII.GetString(bytes));
        Assert.False(json.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");
        // The strict decoder throws on invalid UTF-8, where the default one would quietly put in
        // replacement characters.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(json);
        Assert.Contains('\n', text); // pretty-printed
        Assert.Equal(["sur.json"], folder.FileNames()); // no temporary left behind
    }

    /// <summary>
    /// Saves to one path three times. The repeated save shows that the output depends on the record
    /// alone, and the short save after the long one shows that the old content is replaced whole:
    /// leftover characters at the end would spoil the Base64.
    /// </summary>
    [Fact]
    public void Saving_again_is_byte_identical_and_a_shorter_save_leaves_nothing_of_the_longer_one()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("City_SalesData.json");
        var longer = new SalesData(1f, 2f, Enumerable.Range(0, 10).Select(i => "Sell Product number " + i + "-:99.5$").ToList());
        var shorter = new SalesData(1f, 2f, ["Sell Milk-:5$"]);

        SaveSystem.SaveData(longer, path);
        var once = File.ReadAllBytes(path);
        SaveSystem.SaveData(longer, path);
        Assert.Equal(once, File.ReadAllBytes(path));

        SaveSystem.SaveData(shorter, path);
        // A file that never held the longer record serves as the measure for the overwritten one.
        var fresh = folder.File("fresh.json");
        SaveSystem.SaveData(shorter, fresh);
        Assert.Equal(File.ReadAllBytes(fresh), File.ReadAllBytes(path));
        Assert.Equal(["Sell Milk-:5$"], SaveSystem.LoadDataFromFile<SalesData>(path).salesList);
    }

    /// <summary>
    /// The cases fail at different layers: content that is no Base64, Base64 around something that
    /// is no JSON, and JSON whose root or members have the wrong kind. The garbage bytes wrap at
    /// 256, so i = 7 gives 270 and is stored as 14. The last case spoils a member of both record
    /// types under test, because a type that met only unknown members would load without complaint.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "plain JSON", Encoding.UTF8.GetBytes("{\"hunger\": 1, \"tired\": 2, \"dirt\": 3}") },
        { "zero bytes", [] },
        { "only white space", Encoding.ASCII.GetBytes("  \r\n\t ") },
        { "binary garbage", Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "Base64 length not a multiple of 4", Encoding.ASCII.GetBytes("eyJodW5nZXIiOjF9a") },
        { "Base64 of text that is no JSON", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("hunger=1"))) },
        { "Base64 of nothing but white space", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("  \n"))) },
        { "Base64 of null", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("null"))) },
        { "Base64 of an array", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("[1, 2]"))) },
        { "Base64 of cut-off JSON", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"hunger\": 1, \"tir"))) },
        { "Base64 of a wrongly typed member", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"hunger\": {\"a\": 1}, \"investDetails\": 5}"))) },
    };

    /// <summary>
    /// Throws accepts the exact type only, so errors from the Base64 or JSON layer must reach the
    /// caller as FormatException itself, not as a JSON exception. Both a class and a struct are
    /// loaded, since the two could take different paths when the content is null or empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_a_format_error_for_class_and_value_records(string name, byte[] content)
    {
        using var folder = new TempDataFolder();
        var path = folder.File(name + ".json");
        File.WriteAllBytes(path, content);

        Assert.Throws<FormatException>(() => SaveSystem.LoadDataFromFile<SurvivalData>(path));
        Assert.Throws<FormatException>(() => SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(path));
    }

    /// <summary>
    /// The two failures must stay distinct because TryLoad treats them differently: a missing file
    /// quietly gives defaults, while a damaged one is logged and moved aside.
    /// </summary>
    [Fact]
    public void A_missing_file_is_not_found_rather_than_a_format_error()
    {
        using var folder = new TempDataFolder();
        Assert.Throws<FileNotFoundException>(() => SaveSystem.LoadDataFromFile<SurvivalData>(folder.File("sur.json")));
    }

    /// <summary>
    /// Files that differ from what SaveSystem writes must still load, and members left out or null
    /// must end up as usable defaults.
    /// </summary>
    [Fact]
    public void The_reader_takes_any_layout_number_form_and_missing_or_unknown_members()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("items.json");
        // One text packs many deviations: a leading byte-order mark, a null list, an unknown
        // nested member, an integer written as 7.0, a number in quotes, exponents, vectors with
        // members left out, and trailing commas.
        const string json = "\uFEFF{ \"decomposedItemDatas\" : null, \"extra\": {\"deep\": [1, {\"x\": 2}]},\n\t\"itemDetailDatas\":[{\"price\":2.5E1,\"id\":7.0,\"quantity\":\"12\","
            + "\"position\":{\"z\":3,\"x\":1e0},\"rotation\":{\"w\":1},\"isBox\":true,},],}";
        var text = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        // Base64 broken over lines, as other encoders wrap it.
        File.WriteAllText(path, string.Join("\r\n", text.Chunk(16).Select(c => new string(c))) + "\n");

        var record = SaveSystem.LoadDataFromFile<ItemsData>(path);

        var item = Assert.Single(record.itemDetailDatas);
        Assert.Equal(7, item.id);
        Assert.Equal(12, item.quantity);
        // 2.5E1 is 2.5 times ten, hence 25.
        Assert.Equal(25f, item.price);
        // The position names only z and x, so y falls back to 0.
        Assert.Equal(new Vector3(1f, 0f, 3f), item.position);
        // Here w is given as 1 and the rest fall back to 0, which makes the identity rotation.
        Assert.Equal(Quaternion.Identity, item.rotation);
        Assert.True(item.isBox);
        // Absent strings read as empty, not null, so callers can use them without a check.
        Assert.Equal("", item.itemName);
        Assert.Equal("", item.parentName);
        Assert.NotNull(record.decomposedItemDatas);
        Assert.Empty(record.decomposedItemDatas);

        // This car has no rotation at all and must still get the identity, whereas a plain default
        // quaternion would be all zeros. Its null mesh list must become an empty array.
        WriteBase64Of(path, "{\"carsDetail\":[{\"deformedMeshData\":null,\"damageHealth\":-5}]}");
        var car = Assert.Single(SaveSystem.LoadDataFromFile<CarData>(path).carsDetail);
        Assert.Equal(("", -5, Quaternion.Identity), (car.carName, car.damageHealth, car.rotation));
        Assert.Empty(car.deformedMeshData);
    }

    /// <summary>
    /// JSON has no number literal for NaN or infinity, so the writer needs a form of its own that
    /// the reader understands. The car repeats the check for floats nested in a vector and inside a
    /// list entry.
    /// </summary>
    [Fact]
    public void NaN_and_infinite_floats_never_stop_a_save_and_read_back()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("sur.json");
        SaveSystem.SaveData(new SurvivalData(float.NaN, float.PositiveInfinity, float.NegativeInfinity), path);
        var cars = folder.File("City_CarData.json");
        SaveSystem.SaveData(new CarData([new FakeCar { CarName = "Self_Car", Position = new(float.NaN, 1f, float.PositiveInfinity), FuelTank = float.NaN }]), cars);

        var needs = SaveSystem.LoadDataFromFile<SurvivalData>(path);
        Assert.True(float.IsNaN(needs.hunger));
        Assert.Equal(float.PositiveInfinity, needs.tired);
        Assert.Equal(float.NegativeInfinity, needs.dirt);
        var car = Assert.Single(SaveSystem.LoadDataFromFile<CarData>(cars).carsDetail);
        Assert.True(float.IsNaN(car.position.X));
        Assert.Equal(float.PositiveInfinity, car.position.Z);
        Assert.True(float.IsNaN(car.fuelAmount));
    }

    /// <summary>
    /// A good save comes first so that there is something to lose. ExplodingRecord then raises an
    /// IOException during the save, which must reach the caller while the old bytes stay as they
    /// were.
    /// </summary>
    [Fact]
    public void A_save_that_fails_part_way_leaves_the_previous_file_loadable()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("sur.json");
        SaveSystem.SaveData(new SurvivalData(10f, 20f, 30f), path);
        var before = File.ReadAllBytes(path);

        Assert.Throws<IOException>(() => SaveSystem.SaveData(new ExplodingRecord(), path));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(20f, SaveSystem.LoadDataFromFile<SurvivalData>(path).tired);
        // The exact list also shows that the failed save left no temporary file beside the good
        // one.
        Assert.Equal(["sur.json"], folder.FileNames());
    }

    /// <summary>
    /// The type argument is spelled out because it can't be inferred from null. The empty folder
    /// shows that the refusal leaves no file behind, not even an empty one.
    /// </summary>
    [Fact]
    public void Saving_nothing_is_refused_and_writes_no_file()
    {
        using var folder = new TempDataFolder();
        Assert.Throws<ArgumentNullException>(() => SaveSystem.SaveData<SurvivalData?>(null, folder.File("sur.json")));
        Assert.Empty(folder.FileNames());
    }

    /// <summary>
    /// Reads the JSON text directly, here with whole numbers for float members. Empty content gives
    /// the same FormatException as in the Base64 loader.
    /// </summary>
    [Fact]
    public void The_plain_loader_reads_JSON_without_the_Base64_layer()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("plain.json");
        File.WriteAllText(path, "{\"investDetails\":[{\"investAmount\":500,\"remainingTime\":300}]}");

        var detail = Assert.Single(SaveSystem.LoadUnEncryptedDataFromFile<InvestingScripts.InvestingData>(path).investDetails);
        Assert.Equal(500f, detail.investAmount);
        Assert.Equal(300f, detail.remainingTime);

        File.WriteAllText(path, "");
        Assert.Throws<FormatException>(() => SaveSystem.LoadUnEncryptedDataFromFile<SurvivalData>(path));
    }

    /// <summary>
    /// Outer spaces are trimmed before the length is taken, so the padded abcd counts as 4
    /// characters, while abc and abcde miss a multiple of four. A sign outside the alphabet or
    /// padding in the middle fails the pattern. One letter with three padding signs matches and
    /// four padding signs alone do not, so true speaks of the pattern only and doesn't promise that
    /// the text decodes.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("abcd", true)]
    [InlineData("  abcd  ", true)]
    [InlineData("abc", false)]
    [InlineData("abcde", false)]
    [InlineData("ab-d", false)]
    [InlineData("a===", true)]
    [InlineData("ab+/", true)]
    [InlineData("ab=c", false)]
    [InlineData("====", false)]
    public void IsBase64String_tests_trimmed_length_and_pattern(string text, bool expected)
    {
        Assert.Equal(expected, SaveSystem.IsBase64String(text));
    }
}
