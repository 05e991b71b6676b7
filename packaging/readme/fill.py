"""Writes a package's README.txt: the players' notes with the start, the data folder and the removal of
the system the package is for (packaging/build-packages.sh)."""
import re
import sys

SYSTEMS = {
    "linux": {
        "RUN_EN": "Unpack the archive and run three-knocks in the unpacked folder (from a terminal:\n"
                  "  ./three-knocks). To add the game to your applications menu: sh install.sh\n"
                  "(sh install.sh --uninstall removes it again). The game needs X11 or XWayland and OpenGL,\n"
                  "present on any desktop.",
        "RUN_RU": "Распакуйте архив и запустите three-knocks в распакованной папке (из терминала:\n"
                  "  ./three-knocks). Чтобы добавить игру в меню приложений: sh install.sh\n"
                  "(sh install.sh --uninstall убирает её оттуда). Нужны X11 или XWayland и OpenGL — они есть\n"
                  "на любом рабочем столе.",
        "DATA_EN": "~/.local/share/StoryBubbles   (or $XDG_DATA_HOME/StoryBubbles)",
        "DATA_RU": "~/.local/share/StoryBubbles   (или $XDG_DATA_HOME/StoryBubbles)",
        "REMOVE_EN": "rm -r ~/.local/share/StoryBubbles",
        "REMOVE_RU": "rm -r ~/.local/share/StoryBubbles",
        "REMOVE_APP_EN": " (after sh install.sh --uninstall, if you installed it)",
        "REMOVE_APP_RU": " (если устанавливали — сначала sh install.sh --uninstall)",
    },
    "windows": {
        "RUN_EN": "Extract all files of the archive (right-click it, Extract All), then open ThreeKnocks.exe\n"
                  "in the extracted folder; keep the files beside it, the game needs them. Windows SmartScreen\n"
                  "may warn about an unknown publisher the first time: More info, then Run anyway.",
        "RUN_RU": "Извлеките все файлы архива (правой кнопкой, «Извлечь все»), затем откройте ThreeKnocks.exe\n"
                  "в извлечённой папке; файлы рядом с ним не удаляйте, они нужны игре. При первом запуске\n"
                  "SmartScreen может предупредить о неизвестном издателе: «Подробнее», затем «Выполнить\n"
                  "в любом случае».",
        "DATA_EN": "%LOCALAPPDATA%\\StoryBubbles",
        "DATA_RU": "%LOCALAPPDATA%\\StoryBubbles",
        "REMOVE_EN": "type %LOCALAPPDATA%\\StoryBubbles into the Explorer's address bar",
        "REMOVE_RU": "введите %LOCALAPPDATA%\\StoryBubbles в адресную строку Проводника",
        "REMOVE_APP_EN": "",
        "REMOVE_APP_RU": "",
    },
    "macos": {
        "RUN_EN": "Unzip the archive and drag \"Three Knocks.app\" into Applications. The app is not notarised:\n"
                  "the first time, Control-click it and choose Open (or run\n"
                  "  xattr -dr com.apple.quarantine \"/Applications/Three Knocks.app\").",
        "RUN_RU": "Распакуйте архив и перетащите «Three Knocks.app» в «Программы». Приложение не заверено\n"
                  "Apple: в первый раз щёлкните по нему с Control и выберите «Открыть» (или выполните\n"
                  "  xattr -dr com.apple.quarantine \"/Applications/Three Knocks.app\").",
        "DATA_EN": "~/Library/Application Support/StoryBubbles",
        "DATA_RU": "~/Library/Application Support/StoryBubbles",
        "REMOVE_EN": "in the Finder: Go, Go to Folder, ~/Library/Application Support",
        "REMOVE_RU": "в Finder: «Переход», «Переход к папке», ~/Library/Application Support",
        "REMOVE_APP_EN": " and \"Three Knocks.app\" from Applications",
        "REMOVE_APP_RU": " и «Three Knocks.app» из «Программ»",
    },
}

template, system, version, out = sys.argv[1:5]
text = open(template, encoding="utf-8").read().replace("@VERSION@", version)
for key, value in SYSTEMS[system].items():
    text = text.replace("@" + key + "@", value)
left = re.findall(r"@[A-Z_]+@", text)
assert not left, f"{out}: {left} not filled"
# Windows' own viewers want CRLF, and older ones a byte-order mark to see UTF-8; the others keep LF.
windows = system == "windows"
open(out, "w", encoding="utf-8-sig" if windows else "utf-8", newline="\r\n" if windows else "\n").write(text)
