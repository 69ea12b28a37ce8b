using System.Reflection;
using System.Runtime.Loader;
using System.Text;
using Vo;

namespace Tamsor.Tests.Core;

public sealed class AesStartupTests
{
    /// <summary>
    /// A fresh copy of the engine and the system in a load context of their own, so the packet cipher
    /// is made for the first time, as at the start of the program, after the settings file was read.
    /// </summary>
    private sealed class FreshProcess : AssemblyLoadContext
    {
        public FreshProcess() : base(isCollectible: true)
        {
        }

        protected override Assembly? Load(AssemblyName name) =>
            name.Name is "Engine" or "Tamsor" ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    [Fact]
    public void The_packet_cipher_takes_its_key_and_iv_from_the_settings_read_at_start()
    {
        var process = new FreshProcess();
        try
        {
            var tamsor = process.LoadFromAssemblyName(new AssemblyName("Tamsor"));
            var settings = process.LoadFromAssemblyName(new AssemblyName("Engine")).GetType("Engine.Settings")!;
            var set = settings.GetMethod("Set", [typeof(string), typeof(string)])!;
            set.Invoke(null, [AES.KeySetting, "0123456789abcdef"]);
            set.Invoke(null, [AES.IVSetting, "fedcba9876543210"]);

            var encrypt = tamsor.GetType("Vo.AES")!.GetMethod(nameof(AES.AESEncrypt))!;
            var cipher = (byte[])encrypt.Invoke(null, [Encoding.ASCII.GetBytes("Tamsor packet")])!;

            Assert.Equal("464FF481738766B9588382A3B6480778", Convert.ToHexString(cipher));
        }
        finally
        {
            process.Unload();
        }
    }
}
