namespace Engine.Tests.Scripting.Modules;

/// <summary>How the encoder reads the tables it is given.</summary>
public class SprotoTableReadTests
{
    [Fact]
    public void FieldsATableGetsThroughIndexAreEncodedAsItsOwn()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.AddressBook);
        Assert.Equal("true", lua.Run("""
            local person = core.querytype(sp, 'Person')
            local plain = core.encode(person, { name = 'Alice', id = 7, email = 'a@b' })
            local inherited = core.encode(person, setmetatable({ id = 7 }, { __index = { name = 'Alice', email = 'a@b' } }))
            return tostring(plain == inherited)
            """));
    }

    [Fact]
    public void AnArrayLongerThanTheLuaStackEncodesAndDecodes()
    {
        // More elements than a Lua stack can ever hold: a slot kept per element would overflow it.
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        Assert.Equal("1100000 1099999", lua.Run("""
            local data = core.querytype(sp, 'Data')
            local numbers = {}
            for i = 1, 1100000 do numbers[i] = i - 1 end
            local back = core.decode(data, core.encode(data, { numbers = numbers }))
            return #back.numbers .. ' ' .. back.numbers[#back.numbers]
            """));
    }
}
