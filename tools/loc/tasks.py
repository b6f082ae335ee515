# Quest texts that follow a pattern: the per-task keys of the upgrade, road, population and
# town-level tasks, made from the same wording as the shared factory keys.
import os
import re

import buildings

HERE = os.path.dirname(os.path.abspath(__file__))
TASK_IDS = os.path.join(HERE, '..', '..', 'src', 'Gravelyn', 'GameData', 'TaskId.cs')

# Languages whose nouns stay capitalised inside a sentence.
KEEP_CASE = {3, 7, 8}

UPGRADE = ['Upgrade any {0} to level {1}', 'Улучшите здание «{0}» до уровня {1}', 'Покращте будівлю «{0}» до рівня {1}',
           'Bringe „{0}“ auf Stufe {1}', 'Améliorez « {0} » au niveau {1}', 'Migliora «{0}» al livello {1}',
           'Mejora «{0}» al nivel {1}', '{0}をレベル{1}に強化しよう', '将{0}升级到{1}级']
UPGRADE_TIP = ['Tap the building and press Upgrade. Higher levels give more.',
               'Коснитесь здания и нажмите «Улучшить». Чем выше уровень, тем больше отдача.',
               'Торкніться будівлі й натисніть «Покращити». Що вищий рівень, то більша віддача.',
               'Tippe auf das Gebäude und dann auf Verbessern. Höhere Stufen bringen mehr.',
               'Touchez le bâtiment puis Améliorer. Plus le niveau est haut, plus il rapporte.',
               "Tocca l'edificio e premi Migliora. Più alto è il livello, più rende.",
               'Toca el edificio y pulsa Mejorar. Cuanto más nivel, más rinde.',
               '建物をタップして「強化」を押しましょう。レベルが高いほど効果が上がります。',
               '点击建筑并按“升级”。等级越高，收益越多。']
ROADS = ['Build {0} roads', 'Постройте дороги: {0}', 'Побудуйте дороги: {0}', 'Baue {0} Straßen',
         'Construisez {0} routes', 'Costruisci {0} strade', 'Construye {0} carreteras', '道路を{0}本建設しよう', '建造{0}条道路']
ROADS_TIP = ['Roads connect buildings. Every new building needs a road next to it.',
             'Дороги соединяют здания. Рядом с каждым новым зданием нужна дорога.',
             'Дороги з’єднують будівлі. Поруч із кожною новою будівлею потрібна дорога.',
             'Straßen verbinden Gebäude. Jedes neue Gebäude braucht eine Straße daneben.',
             'Les routes relient les bâtiments. Chaque nouveau bâtiment doit être près d’une route.',
             'Le strade collegano gli edifici. Ogni nuovo edificio ha bisogno di una strada accanto.',
             'Las carreteras conectan los edificios. Cada edificio nuevo necesita una carretera al lado.',
             '道路は建物をつなぎます。新しい建物の隣には道路が必要です。',
             '道路连接建筑。每座新建筑旁边都需要道路。']
POPULATION = ['Reach a population of {0}', 'Достигните населения {0}', 'Досягніть населення {0}', 'Erreiche {0} Einwohner',
              'Atteignez {0} habitants', 'Raggiungi {0} abitanti', 'Alcanza {0} habitantes', '人口{0}人を達成しよう', '人口达到{0}']
POPULATION_TIP = ['Build and upgrade houses, and keep enough jobs and power for everyone.',
                  'Стройте и улучшайте дома, обеспечьте всех работой и энергией.',
                  'Будуйте й покращуйте будинки, забезпечте всіх роботою та енергією.',
                  'Baue und verbessere Wohnhäuser und sorge für genug Arbeit und Strom.',
                  'Construisez et améliorez des maisons, avec assez d’emplois et d’électricité.',
                  'Costruisci e migliora le case, con abbastanza lavoro ed energia per tutti.',
                  'Construye y mejora casas, con suficientes empleos y electricidad para todos.',
                  '住宅を建てて強化し、仕事と電力を十分に用意しましょう。',
                  '建造并升级住宅，保证足够的岗位和电力。']
TOWN_LEVEL = ['Reach town level {0}', 'Достигните {0} уровня города', 'Досягніть {0} рівня міста', 'Erreiche Stadtstufe {0}',
              'Atteignez le niveau {0} de la ville', 'Raggiungi il livello {0} della città', 'Alcanza el nivel {0} de la ciudad',
              '町のレベル{0}を達成しよう', '城市等级达到{0}']
TOWN_LEVEL_TIP = ['Every building you build or upgrade gives experience.',
                  'Каждое построенное или улучшенное здание приносит опыт.',
                  'Кожна збудована чи покращена будівля приносить досвід.',
                  'Jedes gebaute oder verbesserte Gebäude bringt Erfahrung.',
                  'Chaque bâtiment construit ou amélioré rapporte de l’expérience.',
                  'Ogni edificio costruito o migliorato dà esperienza.',
                  'Cada edificio que construyes o mejoras da experiencia.',
                  '建物を建てたり強化したりすると経験値がもらえます。',
                  '每建造或升级一座建筑都会获得经验。']
UPGRADE_PLANT_TIP = ['Upgraded plants produce more. Tap the plant and press Upgrade.',
                     'Улучшенные заводы производят больше. Коснитесь завода и нажмите «Улучшить».',
                     'Покращені заводи виробляють більше. Торкніться заводу й натисніть «Покращити».',
                     'Verbesserte Werke produzieren mehr. Tippe auf das Werk und dann auf Verbessern.',
                     'Une usine améliorée produit plus. Touchez-la puis Améliorer.',
                     'Gli impianti migliorati producono di più. Tocca l’impianto e premi Migliora.',
                     'Las plantas mejoradas producen más. Toca la planta y pulsa Mejorar.',
                     '強化した工場は生産量が増えます。工場をタップして「強化」を押しましょう。',
                     '升级后的工厂产量更高。点击工厂并按“升级”。']


def task_names():
    with open(TASK_IDS, encoding='utf-8') as f:
        return [n for n in re.findall(r'^\s+(\w+) = \d+,', f.read(), re.M) if n != 'None']


def rows():
    names = buildings.parse(buildings.NAMES)
    out = [
        ('%Tasks.Common.Upgrade.Description%', UPGRADE),
        ('%Tasks.Common.Upgrade.Tip%', UPGRADE_TIP),
        ('%Tasks.Common.UpgradePlant.Tip%', UPGRADE_PLANT_TIP),
        ('%Tasks.Common.ExtendRoads.Description%', ROADS),
        ('%Tasks.Common.ExtendRoads.Tip%', ROADS_TIP),
        ('%Tasks.Common.GetPopulation.Description%', POPULATION),
        ('%Tasks.Common.GetPopulation.Tip%', POPULATION_TIP),
        ('%Tasks.Common.GetTownLevel.Description%', TOWN_LEVEL),
        ('%Tasks.Common.GetTownLevel.Tip%', TOWN_LEVEL_TIP),
    ]
    for task in task_names():
        m = re.fullmatch(r'Upgrade([A-Z]\w*?)To(\d+)', task)
        if m and m.group(1) in names:
            kind = names[m.group(1)]
            desc = [UPGRADE[i].format(kind[i] if i in KEEP_CASE else kind[i].lower(), m.group(2)) for i in range(9)]
            out += [(f'%Tasks.{task}.Description%', desc), (f'%Tasks.{task}.Tip%', UPGRADE_TIP)]
            continue
        for prefix, template, tip in (('ExtendRoadsTo', ROADS, ROADS_TIP), ('GetPopulation', POPULATION, POPULATION_TIP),
                                      ('GetTownLevel', TOWN_LEVEL, TOWN_LEVEL_TIP)):
            m = re.fullmatch(prefix + r'(\d+)', task)
            if m:
                out += [(f'%Tasks.{task}.Description%', [t.format(m.group(1)) for t in template]),
                        (f'%Tasks.{task}.Tip%', tip)]
                break
    return out
