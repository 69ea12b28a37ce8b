/*
 * Holds schema text, one sample value and its expected bytes as constants, which SprotoWireTests
 * feeds to the schema compiler and the codec. The numbers after the field names are wire tags, so
 * changing one alters the expected hex in those tests. AddressBook, AddressBookValue and
 * AddressBookHex form one set and must change together.
 */
namespace Engine.Tests.Scripting.Modules;

/// <summary>The schemas of the sproto wire examples.</summary>
public static class SprotoSchemas
{
    /// <summary>
    /// In W, *KV() maps the first field to the second, so { a = 1 } carries k = 'a' and v = 1,
    /// while *KV(k) keeps whole structs indexed by k. integer(2) stores the value times 100, so
    /// 1.82 travels as 182.
    /// </summary>
    public const string PersonAndData = """
        .Person { name 0 : string  age 1 : integer  marital 2 : boolean  children 3 : *Person }
        .Data { numbers 0 : *integer  bools 1 : *boolean  number 2 : integer  bignumber 3 : integer
                double 4 : double  doubles 5 : *double  fpn 6 : integer(2) }
        .P { id 0 : integer  name 1 : string }
        .KV { k 0 : string  v 1 : integer }
        .W { m 0 : *KV()  n 1 : *KV(k)  s 2 : *string  t 5 : string  e 6 : *integer }
        .M { m 0 : *KV()  s 1 : P  i 2 : *integer  f 3 : *boolean  d 4 : integer(3)  x 5 : double
             b 6 : binary  o 7 : boolean  z 8 : integer  str 9 : string }
        .N { n 0 : N  a 1 : *N }
        .S { s 0 : string }
        """;

    public const string AddressBook = """
        .Person {
            name 0 : string
            id 1 : integer
            email 2 : string
            .PhoneNumber { number 0 : string  type 1 : integer }
            phone 3 : *PhoneNumber
        }
        .AddressBook { person 0 : *Person }
        """;

    public const string AddressBookValue = """
        { person = {
            { name = "Alice", id = 10000, phone = { { number = "123456789", type = 1 }, { number = "87654321", type = 2 } } },
            { name = "Bob", id = 20000, phone = { { number = "01234567890", type = 3 } } } } }
        """;

    /// <summary>
    /// After the 4-byte header comes the array length 7A (122): Alice's 4 + 68 bytes plus Bob's 4 +
    /// 46. Header and length add 8, giving 130 in all.
    /// </summary>
    public const string AddressBookHex =
        "01 00 00 00 7A 00 00 00 44 00 00 00 04 00 00 00 22 4E 01 00 00 00 05 00 00 00 41 6C 69 63 65 2D 00 00 00 "
        + "13 00 00 00 02 00 00 00 04 00 09 00 00 00 31 32 33 34 35 36 37 38 39 12 00 00 00 02 00 00 00 06 00 08 00 "
        + "00 00 38 37 36 35 34 33 32 31 2E 00 00 00 04 00 00 00 42 9C 01 00 00 00 03 00 00 00 42 6F 62 19 00 00 00 "
        + "15 00 00 00 02 00 00 00 08 00 0B 00 00 00 30 31 32 33 34 35 36 37 38 39 30";

    /// <summary>
    /// The inline response of ping becomes a type of its own in the bundle, 'ping.response'; bye's
    /// "response nil" is marked by an extra field that quit lacks.
    /// </summary>
    public const string Rpc = """
        .package { type 0 : integer  session 1 : integer }
        ping 1 { request package  response { ok 0 : boolean } }
        quit 2 {}
        bye 3 { response nil }
        """;
}
