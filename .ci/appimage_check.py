"""The AppImage as desktop tools read it: Debian's libappimage must take it for a type 2 image,
find its folder where the file's own runtime says it starts, list the files a desktop needs,
and register it in a scratch home as a launcher entry that runs this very file.

    python3 .ci/appimage_check.py Wingworks.AppImage SCRATCH
"""
import ctypes
import glob
import os
import subprocess
import sys

image, scratch = os.path.abspath(sys.argv[1]), os.path.abspath(sys.argv[2])
app = "io.github.wingworks.Wingworks"
os.makedirs(scratch, exist_ok=True)
# The registration writes into the scratch home only.
os.environ["HOME"] = scratch
os.environ["XDG_DATA_HOME"] = os.path.join(scratch, "share")
os.environ["XDG_CACHE_HOME"] = os.path.join(scratch, "cache")

lib = ctypes.CDLL("libappimage.so.1.0abi1")
lib.appimage_get_type.argtypes = [ctypes.c_char_p, ctypes.c_bool]
lib.appimage_get_type.restype = ctypes.c_int
lib.appimage_get_payload_offset.argtypes = [ctypes.c_char_p]
lib.appimage_get_payload_offset.restype = ctypes.c_longlong
lib.appimage_list_files.argtypes = [ctypes.c_char_p]
lib.appimage_list_files.restype = ctypes.POINTER(ctypes.c_char_p)
lib.appimage_register_in_system.argtypes = [ctypes.c_char_p, ctypes.c_bool]
lib.appimage_register_in_system.restype = ctypes.c_int

path = image.encode()
kind = lib.appimage_get_type(path, False)
if kind != 2:
    sys.exit(f"libappimage reads {image} as type {kind}, not as an AppImage of type 2")

offset = lib.appimage_get_payload_offset(path)
own = int(subprocess.run([image, "--appimage-offset"], check=True, capture_output=True, text=True).stdout)
if offset != own:
    sys.exit(f"libappimage finds the folder at {offset}, the runtime at {own}")

listed = lib.appimage_list_files(path)
files = set()
i = 0
while listed[i]:
    files.add(listed[i].decode())
    i += 1
needed = {"AppRun", ".DirIcon", f"{app}.desktop", f"{app}.png", "usr/bin/Wingworks",
          "usr/bin/Assets/DejaVuSans.ttf", f"usr/share/metainfo/{app}.metainfo.xml",
          f"usr/share/applications/{app}.desktop", "usr/share/doc/wingworks/THIRD-PARTY-NOTICES.txt"}
if needed - files:
    sys.exit(f"The AppImage lacks {sorted(needed - files)}")

if lib.appimage_register_in_system(path, False) != 0:
    sys.exit("libappimage could not register the AppImage in the scratch home")
entries = glob.glob(os.path.join(scratch, "share", "applications", "*.desktop"))
if len(entries) != 1:
    sys.exit(f"The registration wrote {len(entries)} launcher entries: {entries}")
lines = open(entries[0]).read().splitlines()
if f"Exec={image}" not in lines or "StartupWMClass=Wingworks" not in lines:
    sys.exit(f"The registered entry does not run {image} as the Wingworks window:\n" + "\n".join(lines))
if not glob.glob(os.path.join(scratch, "share", "icons", "hicolor", "256x256", "apps", "*.png")):
    sys.exit("The registration put no icon in the scratch home")
subprocess.run(["desktop-file-validate", entries[0]], check=True)
print(f"{os.path.basename(image)}: an AppImage of type 2, {len(files)} entries from {offset}, "
      "registered as a launcher entry that runs it")
