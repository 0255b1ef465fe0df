/*
 * Pins down the fields of SaveData and checks the codec's member table against them. StoredMembers
 * spells out the expected layout from Stems and Kinds, and the first test compares it with what
 * reflection finds. The other tests walk Oracles.Fields, and the last one uses the same index for
 * SaveDataLayout, so both must keep one order. A field added, renamed or moved in SaveData fails
 * here until StoredMembers says the same.
 */
using System.Reflection;
using PimsyStory.Save.Nrbf;

namespace PimsyStory.Tests.SaveLoad;

public class SaveDataTests
{
    private static readonly string[] Stems =
    [
        "HairBack", "FaceAdorment", "Eyebrow", "Eye", "Mouth", "Shirt", "Pants", "Pose",
        "HairFront", "Socks", "Shoes", "AccGlass", "AccHairband", "AccNecklace", "AccEarring", "AccBag",
    ];
    /// <summary>
    /// Also used to tell decoration fields from worn ones by a part of the name. That works because
    /// no worn or color name contains one of these: "HairFront" holds neither "EtcFront" nor
    /// "Font".
    /// </summary>
    private static readonly string[] Kinds = ["EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font"];

    // The stored member list: names, types and order are the slot format.
    private static IEnumerable<(string, Type)> StoredMembers()
    {
        // Members go by group, not by item: all worn codes, then all X, then all Y, with the
        // mirror flags much later. It adds up to 99 members.
        yield return ("iGameMode", typeof(int));
        yield return ("bChanged", typeof(bool));
        foreach (string s in Stems) yield return ("s" + s, typeof(string[]));
        foreach (string s in Stems) yield return ("i" + s + "X", typeof(int[]));
        foreach (string s in Stems) yield return ("i" + s + "Y", typeof(int[]));
        yield return ("iBackgroundIndex", typeof(int));
        foreach (string k in Kinds) yield return ("iCount" + k, typeof(int));
        // Written out instead of taken from Kinds because SpeechBubbleText is a string array only,
        // with no count, position or mirror flag of its own, and stands before Font.
        foreach (string k in new[] { "EtcFront", "EtcBack", "Pet", "SpeechBubble", "SpeechBubbleText", "Font" })
            yield return ("s" + k, typeof(string[]));
        foreach (string k in Kinds) yield return ("i" + k + "X", typeof(int[]));
        foreach (string k in Kinds) yield return ("i" + k + "Y", typeof(int[]));
        foreach (string c in new[] { "iColorSkinIndex", "iColorHairFrontIndex", "iColorHairBackIndex" }) yield return (c, typeof(int[]));
        foreach (string s in Stems) yield return ("bM" + s, typeof(bool[]));
        foreach (string k in Kinds) yield return ("bM" + k, typeof(bool[]));
        foreach (string l in new[] { "iLayerShirt", "iLayerShoes", "iLayerNecklace" }) yield return (l, typeof(int[]));
    }

    [Fact]
    public void ClassHasExactlyTheStoredMembersInOrder()
    {
        Type t = typeof(SaveData);
        // The class is stored under its full name, so a namespace would change what the stream
        // says.
        Assert.Null(t.Namespace);
        Assert.Equal(typeof(object), t.BaseType);
        Assert.True(t.IsSerializable);
        // Static and private fields are asked for too, so an extra field can not hide, not even
        // the one behind an auto-property.
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.Equal(StoredMembers(), fields.Select(f => (f.Name, f.FieldType)));
        Assert.All(fields, f => Assert.True(f.IsPublic && !f.IsStatic));
    }

    [Fact]
    public void ConstructionCreatesTheSlotArraysOnly()
    {
        var d = new SaveData();
        foreach (FieldInfo f in Oracles.Fields)
        {
            object? value = f.GetValue(d);
            if (!f.FieldType.IsArray) { Assert.Equal(Activator.CreateInstance(f.FieldType), value); continue; }
            bool decoration = Kinds.Any(k => f.Name.Contains(k));
            // These arrays have no length yet; InitItems creates them.
            if (decoration) { Assert.Null(value); continue; }
            var array = (Array)value!;
            Assert.Equal(2, array.Length);
            // The shirt and necklace layers start at 1 and the shoes at 0; worn codes start as
            // null, not as "none".
            object? expected = f.Name is "iLayerShirt" or "iLayerNecklace" ? 1 : f.FieldType == typeof(int[]) ? 0
                : f.FieldType == typeof(bool[]) ? false : null;
            Assert.All(array.Cast<object?>(), e => Assert.Equal(expected, e));
        }
    }

    [Fact]
    public void InitItemsCreatesTheDecorationArrays()
    {
        var d = new SaveData();
        // Seven is not the usual length, so a size fixed inside InitItems would show.
        d.InitItems(7);
        var decoration = Oracles.Fields.Where(f => f.FieldType.IsArray && Kinds.Any(k => f.Name.Contains(k))).ToList();
        // 6 string arrays with the bubble texts, and 5 each for X, Y and mirror flags make 21; the
        // iCount fields are no arrays and drop out.
        Assert.Equal(21, decoration.Count);
        Assert.All(decoration, f =>
        {
            var a = (Array)f.GetValue(d)!;
            Assert.Equal(7, a.Length);
            Assert.All(a.Cast<object?>(), e => Assert.True(e is null or 0 or false));
        });
    }

    // The codec's member table reaches each field under the field's own name, in order.
    [Fact]
    public void TheMemberTableReachesEveryFieldByItsName()
    {
        // Comes first because the loop below takes index m to mean the same field on both sides.
        Assert.Equal(Oracles.Fields.Select(f => f.Name), SaveDataLayout.Names);
        var d = new SaveData();
        d.InitItems(SaveDataLayout.ItemLength);
        for (int m = 0; m < SaveDataLayout.MemberCount; m++)
        {
            FieldInfo field = Oracles.Fields[m];
            // A length of 0 marks a single value, which is set from an int: 1 becomes true in a
            // bool field.
            if (SaveDataLayout.Lengths[m] == 0)
            {
                SaveDataLayout.SetScalar(d, m, 1);
                Assert.Equal(field.FieldType == typeof(bool) ? true : 1, field.GetValue(d));
                continue;
            }
            var fresh = Array.CreateInstance(field.FieldType.GetElementType()!, SaveDataLayout.Lengths[m]);
            SaveDataLayout.SetArray(d, m, fresh);
            // The same object must come back, which shows both that the array is stored without
            // copying and that it went to this field and no other.
            Assert.Same(fresh, field.GetValue(d));
            Assert.Same(fresh, SaveDataLayout.GetArray(d, m));
            // An int[] field is offered a bool[], and bool[] and string[] fields an int[], so the
            // type is wrong in each case.
            Assert.Throws<ArgumentException>(() => SaveDataLayout.SetArray(d, m, field.FieldType == typeof(int[]) ? new bool[2] : new int[2]));
        }
        var copy = new SaveData();
        SaveDataLayout.CopyAll(d, copy);
        // By now the single values are 1 or true and the decoration arrays exist, while a new
        // SaveData has 0, false and null there, so one of those missed by CopyAll would differ.
        Assert.All(Oracles.Fields, f => Assert.Equal(f.GetValue(d), f.GetValue(copy)));
    }
}
